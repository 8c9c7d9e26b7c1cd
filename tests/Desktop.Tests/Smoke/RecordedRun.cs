namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>What two runs of the game must share when one replays the other's recording.</summary>
internal static class RecordedRun
{
    // Lines of the host and the drive runner, which name files, seeds and script lines rather than the game.
    private static readonly string[] HostLines =
    {
        "[drive] ", "error: [drive] ", "Tollimar ", "seed ", "language ", "recording ", "headless run: ", "window open", "first scene ready",
        "leaving the game", "quit", "full screen", "windowed", "no sound device", "sound device", "screenshot saved",
    };

    /// <summary>The game's own log lines (stage events, item uses, ads, scene loads), without their time stamps.</summary>
    public static List<string> Events(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "tollimar.log"))
            .Select(l => l.Split(' ', 3) is { Length: 3 } parts ? parts[2] : l)
            .Where(l => !HostLines.Any(h => l.StartsWith(h, StringComparison.Ordinal)))
            .ToList();

    // Kept by the window host alone (its size, place and full screen), which a headless replay has not.
    private static readonly string[] WindowKeys =
    {
        Game.core.DesktopPrefs.WindowX, Game.core.DesktopPrefs.WindowY, Game.core.DesktopPrefs.WindowWidth,
        Game.core.DesktopPrefs.WindowHeight, Game.core.DesktopPrefs.Fullscreen,
    };

    /// <summary>The settings file as key = value lines without the window's own keys, or nothing when none was written.</summary>
    public static string Settings(string dataDir)
    {
        var file = Path.Combine(dataDir, "settings.json");
        if (!File.Exists(file)) return "";
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return string.Join("\n", json.RootElement.EnumerateObject()
            .Where(p => !WindowKeys.Contains(p.Name))
            .OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name} = {p.Value}"));
    }
}
