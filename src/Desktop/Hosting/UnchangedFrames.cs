using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Tells whether a frame would show exactly what the last drawn frame showed, so that it can be
/// left undrawn: the same draw list (every graphic, its place, size, tint and clip), each
/// graphic's content unchanged (the sprite, the picture, the text's version), the same view, and
/// no fade. A frame is drawn at least every <see cref="RedrawSeconds"/> all the same, so a
/// window system that lost the picture (an uncovered window) gets it back soon.
/// </summary>
internal sealed class UnchangedFrames
{
    public const double RedrawSeconds = 0.5;

    private readonly record struct Shown(DrawItem Item, object? Content, int Version, bool Flag);

    private Shown[] _last = Array.Empty<Shown>();
    private int _lastCount = -1;
    private LetterboxLayout _lastLayout;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>True when the frame may be skipped; false means draw it (and it is remembered as drawn).</summary>
    public bool Unchanged(IReadOnlyList<DrawItem> items, LetterboxLayout layout, bool fading, double now)
    {
        bool same = !fading && layout == _lastLayout && items.Count == _lastCount && now - _lastDrawn < RedrawSeconds;
        for (int i = 0; same && i < items.Count; i++) same = _last[i] == Of(items[i]);
        if (same) return true;

        if (_last.Length < items.Count) _last = new Shown[Math.Max(items.Count, _last.Length * 2)];
        for (int i = 0; i < items.Count; i++) _last[i] = Of(items[i]);
        _lastCount = items.Count;
        _lastLayout = layout;
        _lastDrawn = now;
        return false;
    }

    /// <summary>Forgets the last frame, so the next one is drawn.</summary>
    public void Invalidate() => _lastCount = -1;

    private static Shown Of(DrawItem item) => item.Graphic switch
    {
        Image image => new Shown(item, image.sprite, 0, image.preserveAspect),
        RawImage raw => new Shown(item, raw.texture, 0, false),
        Tollimar.Engine.UI.Text text => new Shown(item, null, text.Version, false),
        _ => new Shown(item, null, 0, false),
    };
}
