using System.Numerics;
using Tollimar.Desktop.Hosting;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Rendering;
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
    }

    public void Dispose() => World.Reset();

    public static TheoryData<string, Action<UnchangedFramesTests>> Changes => new()
    {
        { "moved", t => t._panel.transform.localPosition = new Vector3(1, 0, 0) },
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
}
