using System.Numerics;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Four corners in framebuffer pixels: the picture's top left, bottom left, bottom right and
/// top right, in that order, so any rotation, scale or shear of the rectangle is drawn exactly.
/// </summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight)
{
    /// <summary>True when the quad is an upright rectangle (no rotation or shear), which may be snapped to whole pixels.</summary>
    public bool IsAxisAligned =>
        MathF.Abs(TopLeft.Y - TopRight.Y) < 1e-3f && MathF.Abs(BottomLeft.Y - BottomRight.Y) < 1e-3f
        && MathF.Abs(TopLeft.X - BottomLeft.X) < 1e-3f && MathF.Abs(TopRight.X - BottomRight.X) < 1e-3f
        && TopRight.X > TopLeft.X && BottomLeft.Y > TopLeft.Y;

    public float Width => Vector2.Distance(TopLeft, TopRight);
    public float Height => Vector2.Distance(TopLeft, BottomLeft);

    public static Quad Rect(float x, float y, float width, float height) =>
        new(new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y));
}
