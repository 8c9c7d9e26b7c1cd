using System.ComponentModel;
using System.Diagnostics;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Storage;

namespace Tollimar.Engine.Device;

/// <summary>
/// Where this run keeps the player's things (<see cref="GameFolder"/>), as full paths and as a
/// player reads them (the home folder as "~"), and opening one of them in the desktop's file
/// manager. Only these folders can be opened: the caller names one of them, never a path, and the
/// file manager is started directly with the path as its single argument, never through a shell.
/// </summary>
public static class GameFolders
{
    /// <summary>The name of the licences folder beside the program in a package.</summary>
    public const string LicencesFolderName = "licences";

    /// <summary>The folder's full path for this run.</summary>
    public static string PathOf(GameFolder folder) => folder switch
    {
        GameFolder.Progress => Path.GetDirectoryName(Path.GetFullPath(PlayerPrefs.FilePath))!,
        GameFolder.Log => Path.GetDirectoryName(Path.GetFullPath(EngineHost.LogFilePath ?? EngineHost.LogPathFor(EngineHost.Options.DataDir, Environment.GetEnvironmentVariable)))!,
        GameFolder.Cache => CacheFor(EngineHost.Options.DataDir, Environment.GetEnvironmentVariable),
        GameFolder.Licences => Path.Combine(AppContext.BaseDirectory, LicencesFolderName),
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "no such folder of the game's"),
    };

    /// <summary>
    /// The cache folder: "cache" in the data folder when one is given; else $XDG_CACHE_HOME/tollimar
    /// (only an absolute value counts), else ~/.cache/tollimar on Linux and other Unix-likes;
    /// elsewhere "Tollimar/cache" in the local application data folder. The sprite cache is its "sprites" folder.
    /// </summary>
    public static string CacheFor(string? dataDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.Combine(Path.GetFullPath(dataDir), "cache");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tollimar", "cache");
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tollimar");
        return Path.Combine(Home(environment), ".cache", "tollimar");
    }

    /// <summary>The path with the home folder written as "~" ("~/.local/share/tollimar"); other paths as they are.</summary>
    public static string ForReading(string path) => ForReading(path, Home(Environment.GetEnvironmentVariable));

    internal static string ForReading(string path, string? home)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrEmpty(home)) return path;
        home = Path.TrimEndingDirectorySeparator(home);
        if (home.Length == 0) return path;
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(path, home, comparison)) return "~";
        if (path.Length > home.Length && path.StartsWith(home, comparison) && (path[home.Length] == Path.DirectorySeparatorChar || path[home.Length] == Path.AltDirectorySeparatorChar))
            return "~" + path[home.Length..];
        return path;
    }

    /// <summary>
    /// Shows the folder in the desktop's file manager (xdg-open, explorer, open); the progress, log
    /// and cache folders are made first when they do not exist yet. False, with a log line, when the
    /// folder is not there or no file manager could be started.
    /// </summary>
    internal static bool Open(GameFolder folder, Func<string, bool>? opener)
    {
        if (!Enum.IsDefined(folder))
        {
            Log.Warn($"OpenFolder refused: {(int)folder} is no folder of the game's");
            return false;
        }
        var path = PathOf(folder);
        try
        {
            if (folder != GameFolder.Licences) Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"OpenFolder failed: the {folder} folder {LogText.Outside(path, 300)} cannot be made: {e.Message}");
            return false;
        }
        if (!Directory.Exists(path))
        {
            Log.Warn($"OpenFolder: there is no {folder} folder ({LogText.Outside(path, 300)})");
            return false;
        }
        Log.Info($"opening the {folder} folder {LogText.Outside(path, 300)}");
        return opener is not null ? opener(path) : Launch(path);
    }

    private static bool Launch(string path)
    {
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(path);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"OpenFolder failed: cannot start {program}: {e.Message}");
            return false;
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
