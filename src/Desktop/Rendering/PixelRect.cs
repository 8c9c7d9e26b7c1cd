/*
 * Holds pixel bounds whose Right and Bottom are exclusive, one past the last covered pixel.
 */
namespace Tollimar.Desktop.Rendering;

/// <summary>A rectangle of whole framebuffer pixels, origin top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static PixelRect FromEdges(int left, int top, int right, int bottom) =>
        new(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));

    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// Disjoint spans 0 to 10 and 20 to 30 give left 20, right 10, which FromEdges clamps to width
    /// 0.
    /// </summary>
    public PixelRect Intersect(PixelRect other) =>
        FromEdges(Math.Max(X, other.X), Math.Max(Y, other.Y), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
}
