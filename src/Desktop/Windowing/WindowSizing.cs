namespace Tollimar.Desktop.Windowing;

/// <summary>The window's starting size: a phone-shaped 540×960 at the desktop's scale, shrunk to fit the monitor with room for panels and a title bar.</summary>
public static class WindowSizing
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>Part of the monitor's height the window may take.</summary>
    public const double MonitorShare = 0.9;

    /// <summary>
    /// The default size for a monitor of that height in pixels (0 or less when unknown) on a desktop
    /// scaled by <paramref name="scale"/> (2 at 200 %): the phone shape at the desktop's scale, as
    /// large on screen as other windows' contents, but no more than the monitor's share.
    /// </summary>
    public static (int Width, int Height) Default(int monitorHeight, float scale = 1)
    {
        double s = float.IsFinite(scale) && scale > 0 ? scale : 1;
        int height = (int)Math.Round(DefaultHeight * s);
        if (monitorHeight > 0) height = Math.Max(Math.Min(height, (int)(monitorHeight * MonitorShare)), MinimumHeight);
        int width = (int)Math.Round(height * LetterboxLayout.AspectWidth / (double)LetterboxLayout.AspectHeight);
        return (width, height);
    }
}
