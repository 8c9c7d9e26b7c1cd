using System.Numerics;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Where the 9:16 view sits inside a window of any size: the largest 9:16 rectangle that fits,
/// centred, with bars on the two sides that are left over. Everything is in framebuffer pixels;
/// window coordinates have their origin at the top left (y down), view coordinates at the
/// bottom left of the view (y up), as the engine's <c>Input</c> and <c>Camera</c> expect.
/// </summary>
public readonly record struct LetterboxLayout(int WindowWidth, int WindowHeight, int ViewX, int ViewY, int ViewWidth, int ViewHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The layout for a window (framebuffer) of the given size; a zero or negative side gives an empty view.</summary>
    public static LetterboxLayout For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(0, windowWidth), h = Math.Max(0, windowHeight);
        int viewWidth, viewHeight;
        if ((long)w * AspectHeight >= (long)h * AspectWidth)
        {
            // Wider than 9:16 (or exactly it): full height, bars left and right.
            viewHeight = h;
            viewWidth = Math.Min(w, (int)Math.Round(h * AspectWidth / (double)AspectHeight));
        }
        else
        {
            // Taller: full width, bars above and below.
            viewWidth = w;
            viewHeight = Math.Min(h, (int)Math.Round(w * AspectHeight / (double)AspectWidth));
        }
        return new LetterboxLayout(w, h, (w - viewWidth) / 2, (h - viewHeight) / 2, viewWidth, viewHeight);
    }

    public bool IsEmpty => ViewWidth <= 0 || ViewHeight <= 0;

    /// <summary>
    /// A window point (framebuffer pixels, origin top left) as a point of the view (pixels,
    /// origin bottom left), or null when it lies in a bar or outside the window.
    /// </summary>
    public Vector2? WindowToView(Vector2 window)
    {
        if (IsEmpty) return null;
        float x = window.X - ViewX, y = window.Y - ViewY;
        if (!(x >= 0 && x < ViewWidth && y >= 0 && y < ViewHeight)) return null;
        return new Vector2(x, ViewHeight - y);
    }

    /// <summary>
    /// Like <see cref="WindowToView"/> but for any point, also one in a bar or beyond the window's
    /// edge: a drag that leaves the view is followed there, so what it carries is over nothing.
    /// </summary>
    public Vector2 WindowToViewUnbounded(Vector2 window) => new(window.X - ViewX, ViewHeight - (window.Y - ViewY));

    /// <summary>A view point (origin bottom left) in window coordinates (origin top left).</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(ViewX + view.X, ViewY + ViewHeight - view.Y);
}
