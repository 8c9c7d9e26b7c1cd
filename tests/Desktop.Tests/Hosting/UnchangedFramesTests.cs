using System.Numerics;
using Tollimar.Desktop.Hosting;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using EngineText = Tollimar.Engine.UI.Text;

namespace Tollimar.Desktop.Tests.Hosting;

[Collection(EngineStateCollection.Name)]
public sealed class UnchangedFramesTests : IDisposable
{
    private static readonly LetterboxLayout View = LetterboxLayout.For(540, 960);
    private readonly Image _panel;
    private readonly EngineText _label;

    public UnchangedFramesTests()
    {
        World.Reset();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.transform);
        panel.transform.sizeDelta = new Vector2(200, 100);
        _panel = panel.AddComponent<Image>();
        var label = new GameObject("Label", canvas.transform);
        label.transform.sizeDelta = new Vector2(200, 100);
        _label = label.AddComponent<EngineText>();
        _label.text = "ねこ";
        _panel.sprite = Resources.LoadSprite("Neko/NekoFace")!;
        _other = Resources.LoadSprite("Neko/NekoHappy")!;
    }

    private readonly Sprite _other;

    public void Dispose() => World.Reset();

    public static TheoryData<string, Action<UnchangedFramesTests>> Changes => new()
    {
        { "moved", t => t._panel.transform.localPosition = new Vector3(4, 0, 0) },
        { "turned", t => t._panel.transform.localEulerAngles = new Vector3(0, 0, 2) },
        { "grown a raster step", t => t._panel.transform.localScale = new Vector3(1.2f, 1.2f, 1) },
        { "another sprite", t => t._panel.sprite = t._other },
        { "tinted", t => t._panel.color = new Color(1, 0, 0) },
        { "text changed", t => t._label.text = "いぬ" },
        { "switched off", t => t._label.gameObject.SetActive(false) },
        { "another graphic", t => new GameObject("More", t._panel.transform).AddComponent<Image>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_skipped_only_while_nothing_it_shows_changed(string change, Action<UnchangedFramesTests> apply)
    {
        var frames = new UnchangedFrames();
        Assert.False(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0));
        Assert.True(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0.02));

        apply(this);

        Assert.False(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0.04), change + " was not drawn");
        Assert.True(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0.06));
    }

    [Fact]
    public void Fades_resizes_and_the_periodic_redraw_are_drawn()
    {
        var frames = new UnchangedFrames();
        frames.Unchanged(DrawList.Build(), View, fading: false, now: 0);

        Assert.False(frames.Unchanged(DrawList.Build(), View, fading: true, now: 0.02));
        Assert.False(frames.Unchanged(DrawList.Build(), LetterboxLayout.For(600, 960), fading: false, now: 0.04));
        Assert.True(frames.Unchanged(DrawList.Build(), LetterboxLayout.For(600, 960), fading: false, now: 0.06));
        Assert.False(frames.Unchanged(DrawList.Build(), LetterboxLayout.For(600, 960), fading: false, now: 0.04 + UnchangedFrames.RedrawSeconds));
    }

    public static TheoryData<string, Action<UnchangedFramesTests>> InvisibleChanges => new()
    {
        { "moved a tenth of a pixel", t => t._panel.transform.localPosition = new Vector3(0.2f, 0.1f, 0) },
        { "tinted below a byte", t => t._panel.color = new Color(1, 1, 1 - 0.3f / 255) },
        { "an invisible graphic tinted", t => t._label.color = new Color(1, 0, 0, 0) },
        { "scaled within the raster step", t => t._panel.transform.localScale = new Vector3(1.001f, 1.001f, 1) },
    };

    [Theory]
    [MemberData(nameof(InvisibleChanges))]
    public void A_change_that_draws_the_same_pixels_is_not_drawn(string change, Action<UnchangedFramesTests> apply)
    {
        var frames = new UnchangedFrames();
        if (change.StartsWith("an invisible", StringComparison.Ordinal)) _label.color = new Color(0, 0, 1, 0);
        Assert.False(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0));

        apply(this);

        Assert.True(frames.Unchanged(DrawList.Build(), View, fading: false, now: 0.02), change + " was drawn");
    }

    [Fact]
    public void A_slow_idle_animation_is_drawn_as_often_as_it_lands_on_other_pixels()
    {
        // A float of 6 units a second, turning a little, over two seconds at 60 frames a second:
        // about 6.5 pixels of travel in a 540-pixel view.
        var frames = new UnchangedFrames();
        int drawn = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            float t = frame / 60f;
            _panel.transform.localPosition = new Vector3(0, 6 * t, 0);
            _panel.transform.localEulerAngles = new Vector3(0, 0, 0.3f * t);
            if (!frames.Unchanged(DrawList.Build(), View, fading: false, now: t)) drawn++;
        }
        Assert.InRange(drawn, 5, 30);

        // Drift below a pixel a frame adds up: the frame is drawn once it shows.
        frames.Unchanged(DrawList.Build(), View, fading: false, now: 3);
        int skipped = 0;
        for (int step = 1; step <= 10 && frames.Unchanged(Moved(0.2f * step), View, fading: false, now: 3 + step / 60.0); step++) skipped++;
        Assert.InRange(skipped, 1, 9);
    }

    private List<DrawItem> Moved(float units)
    {
        _panel.transform.localPosition = new Vector3(0, 12 + units, 0);
        return DrawList.Build();
    }
}
