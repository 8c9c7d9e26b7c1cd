using System.Numerics;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// World coordinates to framebuffer pixels (origin top left) for the camera's view placed in a
/// letterboxed window. Built once per frame from <see cref="Camera.main"/>.
/// </summary>
public readonly struct ViewMapping
{
    private readonly Vector2 _center;
    private readonly float _pixelsPerWorld;
    private readonly Vector2 _viewCenterPixels;

    public ViewMapping(LetterboxLayout layout, Camera camera)
    {
        Layout = layout;
        _center = camera.center;
        float worldHeight = 2 * camera.orthographicSize;
        _pixelsPerWorld = worldHeight > 0 ? layout.ViewHeight / worldHeight : 0;
        _viewCenterPixels = new Vector2(layout.ViewX + layout.ViewWidth / 2f, layout.ViewY + layout.ViewHeight / 2f);
    }

    public LetterboxLayout Layout { get; }

    /// <summary>Framebuffer pixels per world unit, the same on both axes.</summary>
    public float PixelsPerWorld => _pixelsPerWorld;

    public Vector2 ToPixels(Vector2 world) =>
        new(_viewCenterPixels.X + (world.X - _center.X) * _pixelsPerWorld,
            _viewCenterPixels.Y - (world.Y - _center.Y) * _pixelsPerWorld);

    /// <summary>A world-space box as a pixel rectangle, cut to the view (never into the bars).</summary>
    public PixelRect ToPixelRect((Vector2 Min, Vector2 Max) world)
    {
        var a = ToPixels(world.Min);
        var b = ToPixels(world.Max);
        var rect = PixelRect.FromEdges(
            (int)MathF.Round(MathF.Min(a.X, b.X)), (int)MathF.Round(MathF.Min(a.Y, b.Y)),
            (int)MathF.Round(MathF.Max(a.X, b.X)), (int)MathF.Round(MathF.Max(a.Y, b.Y)));
        return rect.Intersect(ViewRect);
    }

    public PixelRect ViewRect => new(Layout.ViewX, Layout.ViewY, Layout.ViewWidth, Layout.ViewHeight);
}
