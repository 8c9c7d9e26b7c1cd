namespace Tollimar.Desktop.Windowing;

/// <summary>A rectangle on the desktop, in desktop coordinates (a monitor's, or a window's inside).</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window was when the game last ended: its place and size as a window, and whether it
/// filled the screen. Kept in the settings file between runs.
/// </summary>
public sealed record WindowPlacement(DesktopRect Window, bool FullScreen)
{
    /// <summary>How much of the window's top edge must lie on a monitor for the place to be used again.</summary>
    public const int GripHeight = 24;

    /// <summary>
    /// The window's place on the monitors there are now: the saved one when the middle of its top
    /// edge (where it is grabbed) is on a monitor, shrunk to fit that monitor and moved inside it
    /// if need be; null when that monitor is gone (the caller then uses the fitted default).
    /// </summary>
    public DesktopRect? On(IReadOnlyList<DesktopRect> monitors)
    {
        var w = Window;
        if (w.Width <= 0 || w.Height <= 0) return null;
        int gripX = w.X + w.Width / 2, gripY = w.Y + Math.Min(GripHeight, w.Height) / 2;
        foreach (var m in monitors)
        {
            if (m.Width <= 0 || m.Height <= 0 || !m.Contains(gripX, gripY)) continue;
            int width = Math.Clamp(w.Width, Math.Min(WindowSizing.MinimumWidth, m.Width), m.Width);
            int height = Math.Clamp(w.Height, Math.Min(WindowSizing.MinimumHeight, m.Height), m.Height);
            int x = Math.Clamp(w.X, m.X, m.X + m.Width - width);
            int y = Math.Clamp(w.Y, m.Y, m.Y + m.Height - height);
            return new DesktopRect(x, y, width, height);
        }
        return null;
    }
}
