using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;

namespace Tollimar.Engine.Hosting;

/// <summary>
/// Sets the process up from the command line's options, the same way for the window and for
/// headless runs: the log, then a new world (seeded by <c>--seed</c>) with the settings folder, the
/// language and reachability overrides, the scene files, and the settings flush at every scene change.
/// <see cref="Start"/> may be called again (tests do); each call starts a new world, so nothing the
/// previous one set is left over.
/// </summary>
public static class EngineHost
{
    public const string LogFileName = "tollimar.log";

    /// <summary>The options of the last <see cref="Start"/>; the defaults before any.</summary>
    public static HostOptions Options { get; private set; } = new();

    /// <summary>The log file opened by the last <see cref="Start"/>.</summary>
    public static string? LogFilePath { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the window loop and headless drivers stop on it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when a quit is first requested.</summary>
    public static event Action? QuitRequestedChanged;

    public static void Start(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!(options.FrameStep > 0) || float.IsInfinity(options.FrameStep))
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameStep, "the frame step must be a positive number of seconds");

        Options = options;
        QuitRequested = false;

        Log.Echo = options.Verbose;
        LogFilePath = LogPathFor(options.DataDir, Environment.GetEnvironmentVariable);
        Log.OpenFile(LogFilePath);

        var world = World.Reset(options.Seed);
        PlayerPrefs.Configure(options.DataDir);
        Application.LanguageTagOverride = string.IsNullOrWhiteSpace(options.Language)
            ? null
            : LanguageTags.Canonical(options.Language) ?? LanguageTags.Undetermined;
        Application.ReachabilityOverride = options.Offline ? NetworkReachability.NotReachable : null;

        SceneManager.AddSource(new FileSceneSource(Assets.ScenesDir));
        SceneManager.SceneChanging += FlushSettings;

        Log.Info($"Tollimar {Application.version} starting: language {Application.systemLanguageTag}"
                 + (options.Language is null ? "" : $" (--lang {options.Language})")
                 + (options.Offline ? ", offline" : "")
                 + $", settings {PlayerPrefs.FilePath}, scenes {Assets.ScenesDir}");
        // Every random source of the run draws from this seed: --seed with it plays the run again.
        Log.Info($"seed {world.Random.Seed}");
    }

    /// <summary>Loads <see cref="HostOptions.FirstScene"/>; false (and logged) when it is missing or bad.</summary>
    public static bool LoadFirstScene()
    {
        var name = Options.FirstScene;
        if (World.Current.InFrame)
        {
            SceneManager.LoadScene(name);
            return true;
        }
        return SceneManager.LoadNow(name);
    }

    /// <summary>What the game calls to leave: the host ends the run after the current frame.</summary>
    public static void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("quit requested");
        QuitRequestedChanged?.Invoke();
    }

    /// <summary>Forgets a quit request, for tests that run several scripts in one process.</summary>
    internal static void ResetQuitRequest() => QuitRequested = false;

    /// <summary>The last thing the process does: writes pending settings and closes the log file.</summary>
    public static void Quit()
    {
        PlayerPrefs.Flush();
        Log.Info("quit");
        Log.CloseFile();
    }

    private static void FlushSettings(string nextScene) => PlayerPrefs.Flush();

    /// <summary>Where <see cref="Start"/> keeps the log for <paramref name="dataDir"/> (see <see cref="LogPathFor(string?, Func{string, string?})"/>).</summary>
    public static string LogPathFor(string? dataDir) => LogPathFor(dataDir, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The data folder when one is given; else $XDG_STATE_HOME/tollimar (only an absolute value counts),
    /// else ~/.local/state/tollimar on Linux and other Unix-likes; elsewhere the local application data folder.
    /// </summary>
    internal static string LogPathFor(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDir)) return Path.Combine(Path.GetFullPath(dataDir), LogFileName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tollimar", LogFileName);
        var xdg = environment("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tollimar", LogFileName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "state", "tollimar", LogFileName);
    }
}
