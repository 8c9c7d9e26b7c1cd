using System.Numerics;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Tells whether a frame would show what the last drawn frame showed, so that it can be left
/// undrawn. Each graphic is compared as the renderer would draw it, not as the scene holds it:
/// its content (the sprite at the raster scale it is drawn at, the picture, the text's version),
/// its corners in framebuffer pixels (upright ones snapped to whole pixels as they are drawn),
/// its tint in the bytes the vertices carry and its clip in pixels; and the view and the fade as
/// well. So an animation that moves a thing by less than a pixel a frame is drawn each time it
/// lands on another pixel, not sixty times a second. A turned graphic counts as moved once a
/// corner is <see cref="TurnedTolerancePixels"/> from where it was last drawn. A frame is drawn
/// at least every <see cref="RedrawSeconds"/> all the same, so a window system that lost the
/// picture (an uncovered window) gets it back soon.
/// </summary>
internal sealed class UnchangedFrames
{
    public const double RedrawSeconds = 0.5;

    /// <summary>How far (framebuffer pixels) a corner of a turned graphic moves before the frame is drawn again.</summary>
    public const float TurnedTolerancePixels = 0.5f;

    private readonly record struct Shown(
        Graphic Graphic, object? Content, int Version, bool Flag, float Scale, Vector2 Size,
        Quad Quad, bool Upright, uint Tint, PixelRect? Clip, bool BlocksRaycasts);

    private Shown[] _last = Array.Empty<Shown>();
    private int _lastCount = -1;
    private LetterboxLayout _lastLayout;
    private double _lastDrawn = double.NegativeInfinity;
    private Shown[] _now = Array.Empty<Shown>();

    /// <summary>True when the frame may be skipped; false means draw it (and it is remembered as drawn).</summary>
    public bool Unchanged(IReadOnlyList<DrawItem> items, LetterboxLayout layout, bool fading, double now)
    {
        if (_now.Length < items.Count) _now = new Shown[Math.Max(items.Count, _now.Length * 2)];
        var view = new ViewMapping(layout, Camera.main);
        for (int i = 0; i < items.Count; i++) _now[i] = Of(items[i], view);

        bool same = !fading && layout == _lastLayout && items.Count == _lastCount && now - _lastDrawn < RedrawSeconds;
        for (int i = 0; same && i < items.Count; i++) same = Same(_last[i], _now[i]);
        if (same) return true;

        (_last, _now) = (_now, _last);
        _lastCount = items.Count;
        _lastLayout = layout;
        _lastDrawn = now;
        return false;
    }

    /// <summary>Forgets the last frame, so the next one is drawn.</summary>
    public void Invalidate() => _lastCount = -1;

    private static bool Same(in Shown a, in Shown b)
    {
        if (a with { Quad = default } != b with { Quad = default }) return false;
        if (a.Upright) return a.Quad == b.Quad;
        return Near(a.Quad.TopLeft, b.Quad.TopLeft) && Near(a.Quad.BottomLeft, b.Quad.BottomLeft)
               && Near(a.Quad.BottomRight, b.Quad.BottomRight) && Near(a.Quad.TopRight, b.Quad.TopRight);
    }

    private static bool Near(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) < TurnedTolerancePixels && MathF.Abs(a.Y - b.Y) < TurnedTolerancePixels;

    private static Shown Of(DrawItem item, ViewMapping view)
    {
        var exact = ItemGeometry.QuadOf(item, view);
        bool upright = exact.IsAxisAligned;
        var quad = upright ? SceneRenderer.Snap(exact) : exact;
        uint tint = RaylibDrawSurface.PackedTint(item.Tint);
        PixelRect? clip = item.Clip is { } c ? view.ToPixelRect(c) : null;
        var shown = new Shown(item.Graphic, null, 0, false, 0, Vector2.Zero, quad, upright, tint, clip, item.BlocksRaycasts);
        return item.Graphic switch
        {
            // A sprite is drawn from the raster made for its scale step: a step further is another picture.
            Image { sprite: { } sprite } image => shown with
            {
                Content = sprite, Flag = image.preserveAspect,
                Scale = ItemGeometry.SpriteScale(exact, sprite) is > 0 and var s ? SpriteScaleBucket.Of(s) : 0,
            },
            Image image => shown with { Flag = image.preserveAspect },
            RawImage raw => shown with { Content = raw.texture },
            Tollimar.Engine.UI.Text text => shown with { Version = text.Version, Scale = ItemGeometry.TextScale(item, view), Size = item.Size },
            _ => shown,
        };
    }
}
