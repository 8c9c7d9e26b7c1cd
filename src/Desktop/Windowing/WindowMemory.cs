using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The window's place, size and full-screen state kept in the settings file (the desktop keys of
/// <see cref="DesktopPrefs"/>), read before the window opens and written as the run ends.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The placement of the last run, or null when none was kept (or it is incomplete).</summary>
    public static WindowPlacement? Load()
    {
        string[] keys = [DesktopPrefs.WindowX, DesktopPrefs.WindowY, DesktopPrefs.WindowWidth, DesktopPrefs.WindowHeight];
        bool full = DesktopPrefs.IsOn(DesktopPrefs.Fullscreen, false);
        if (!keys.All(PlayerPrefs.HasKey)) return full ? new WindowPlacement(default, true) : null;
        var rect = new DesktopRect(PlayerPrefs.GetInt(keys[0]), PlayerPrefs.GetInt(keys[1]), PlayerPrefs.GetInt(keys[2]), PlayerPrefs.GetInt(keys[3]));
        return new WindowPlacement(rect, full);
    }

    public static void Save(WindowPlacement placement)
    {
        DesktopPrefs.SetOn(DesktopPrefs.Fullscreen, placement.FullScreen);
        if (placement.Window.Width <= 0 || placement.Window.Height <= 0) return;
        PlayerPrefs.SetInt(DesktopPrefs.WindowX, placement.Window.X);
        PlayerPrefs.SetInt(DesktopPrefs.WindowY, placement.Window.Y);
        PlayerPrefs.SetInt(DesktopPrefs.WindowWidth, placement.Window.Width);
        PlayerPrefs.SetInt(DesktopPrefs.WindowHeight, placement.Window.Height);
    }
}
