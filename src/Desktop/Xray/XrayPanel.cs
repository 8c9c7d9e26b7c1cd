using System.Numerics;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Xray;

/// <summary>Where the inspector's panel lies in the view: a band across the top or the bottom of it.</summary>
public static class XrayPanel
{
    /// <summary>The share of the view's height the panel takes.</summary>
    public const float HeightShare = 0.46f;

    /// <summary>The panel in framebuffer pixels (origin top left).</summary>
    public static PixelRect Rect(LetterboxLayout layout, bool atTop)
    {
        int height = (int)MathF.Round(layout.ViewHeight * HeightShare);
        int y = atTop ? layout.ViewY : layout.ViewY + layout.ViewHeight - height;
        return new PixelRect(layout.ViewX, y, layout.ViewWidth, height);
    }

    /// <summary>True when a point in view pixels (origin bottom left, as the pointer reports it) lies on the panel.</summary>
    public static bool Contains(LetterboxLayout layout, bool atTop, Vector2 view)
    {
        var window = layout.ViewToWindow(view);
        var r = Rect(layout, atTop);
        return window.X >= r.X && window.X < r.Right && window.Y >= r.Y && window.Y < r.Bottom;
    }
}
