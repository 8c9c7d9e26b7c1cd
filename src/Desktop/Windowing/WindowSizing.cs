namespace Tollimar.Desktop.Windowing;

/// <summary>The window's starting size: a phone-shaped 540×960, shrunk to fit the monitor with room for panels and a title bar.</summary>
public static class WindowSizing
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>Part of the monitor's height the window may take.</summary>
    public const double MonitorShare = 0.9;

    /// <summary>The default size for a monitor of that height in pixels (0 or less when unknown: the default as it is).</summary>
    public static (int Width, int Height) Default(int monitorHeight)
    {
        if (monitorHeight <= 0) return (DefaultWidth, DefaultHeight);
        int height = Math.Min(DefaultHeight, (int)(monitorHeight * MonitorShare));
        height = Math.Max(height, MinimumHeight);
        int width = (int)Math.Round(height * LetterboxLayout.AspectWidth / (double)LetterboxLayout.AspectHeight);
        return (width, height);
    }
}
