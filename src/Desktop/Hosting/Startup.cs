using Tollimar.Desktop.CommandLine;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;

namespace Tollimar.Desktop.Hosting;

/// <summary>What the window and headless runs do alike before their first frame.</summary>
internal static class Startup
{
    /// <summary>Checks the assets, starts the engine from the options and makes sure the first scene exists.</summary>
    /// <exception cref="StartupException">The assets folder or the scene is missing.</exception>
    public static void StartEngine(LaunchOptions options)
    {
        if (!Assets.IsAssetsFolder(Assets.Root))
        {
            var looked = Assets.SearchedFolders.Count > 0 ? Assets.SearchedFolders : new[] { Assets.Root };
            throw new StartupException("the game's data was not found: no assets folder with scenes in "
                                       + string.Join(", ", looked)
                                       + " (it belongs beside the program; TOLLIMAR_ASSETS may name it)");
        }
        try
        {
            // The texts are read once, before any scene asks for one; a damaged file stops here with its name.
            _ = Localiser.Tables;
        }
        catch (StringsFileException e)
        {
            throw new StartupException("the game's texts could not be read: " + e.Message, e);
        }
        try
        {
            EngineHost.Start(options.ToHostOptions());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException("the engine could not start: " + e.Message, e);
        }
        Log.Info($"assets: {Assets.Root}");
        // Components defined by the desktop host (the test scenes' probe) may be named in scene files.
        SceneTypes.RegisterAssembly(typeof(Startup).Assembly);
        try
        {
            // The game's own components, and its hooks for drive scripts; the stage manifest is read here.
            Game.GameBoot.Register(options.Developer);
        }
        catch (Game.core.StageManifestException e)
        {
            throw new StartupException("the list of stages could not be read: " + e.Message, e);
        }
        if (!SceneManager.Exists(options.Scene))
            throw new StartupException($"there is no scene named {options.Scene} (looked for {options.Scene}{FileSceneSource.Extension} in {Assets.ScenesDir})");
    }

    /// <exception cref="StartupException">The scene file is bad; the message carries the loader's report.</exception>
    public static void LoadFirstScene()
    {
        var before = Log.Mark;
        if (EngineHost.LoadFirstScene()) return;
        var reason = Log.Since(before).LastOrDefault(l => l.StartsWith("error:", StringComparison.Ordinal));
        throw new StartupException($"the scene {EngineHost.Options.FirstScene} could not be loaded" + (reason is null ? "" : ": " + reason["error: ".Length..]));
    }

    /// <summary>Starts <c>--record</c>'s recorder, once the first scene is loaded and before its first frame; null without the option.</summary>
    /// <exception cref="OutputFileException">The file cannot be written.</exception>
    public static DriveRecorder? StartRecording(LaunchOptions options)
    {
        if (options.RecordFile is not { } file) return null;
        try
        {
            return DriveRecorder.Start(file, options.Scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputFileException($"cannot record into {LogText.Outside(file, 300)}: {e.Message}", e);
        }
    }

    /// <summary>Ends the recording (when there is one); the one-line reason it was not saved whole, or null.</summary>
    public static string? FinishRecording(DriveRecorder? recorder, string reason)
    {
        if (recorder is null) return null;
        recorder.Finish(reason);
        return recorder.WriteFault is { } fault ? $"the recording {LogText.Outside(recorder.FilePath, 300)} was not saved whole: {LogText.Outside(fault, 300)}" : null;
    }

    /// <summary>
    /// A run in a window holds its profile (the data folder) for as long as it runs, so that a second
    /// copy started on the same profile (a double-click during a slow start) does not play beside it.
    /// Headless runs take no lock: they are scripts, benchmarks and tests, often run beside the
    /// player's game, and their writes merge with the file like every write does. Null: no lock taken.
    /// </summary>
    public static ProfileLock? HoldProfile(LaunchOptions options) =>
        options.Headless ? null : ProfileLock.Take(string.IsNullOrWhiteSpace(options.DataDir) ? PlayerPrefs.DefaultFolder() : options.DataDir);

    /// <summary>
    /// Removes what a run killed while writing its disk caches left there (the sprite and the sound
    /// cache's temporary files). Called only by the run holding the profile: the caches are that
    /// profile's, and no other copy can be writing into them.
    /// </summary>
    public static void RemoveCacheLeftovers(string? dataDir)
    {
        Rendering.SpriteDiskCache.RemoveLeftovers(SpriteCacheFolder(dataDir));
        Audio.SoundDiskCache.RemoveLeftovers(SoundCacheFolder(dataDir));
    }

    /// <summary>Where rendered sounds are kept between runs: beside the sprite cache.</summary>
    public static string SoundCacheFolder(string? dataDir) => Path.Combine(Path.GetDirectoryName(SpriteCacheFolder(dataDir))!, "sounds");

    /// <summary>What a second copy says before it leaves: one line, and a clean exit (0).</summary>
    public static int AlreadyRunning(ProfileLock profile, TextWriter error)
    {
        error.WriteLine($"{GameCommandLine.ProgramName}: the game is already running on this profile ({Path.GetDirectoryName(profile.FilePath)}); this copy leaves");
        return 0;
    }

    /// <summary>Why a run ended, in the words the recording's last comment uses.</summary>
    public static string EndReason(QuitSignals signals, bool windowClosed, bool scriptRan) =>
        signals.Requested ? "stopped by a signal" : windowClosed ? "the window was closed" : EngineHost.QuitRequested ? "the game quit"
        : scriptRan ? "the drive script ended" : "the run ended";

    /// <summary>Every sound the game has a recipe for, to render while the first scene is prepared.</summary>
    public static IEnumerable<Engine.Audio.AudioClip> AllSounds()
    {
        if (!Directory.Exists(Assets.SoundsDir)) return Array.Empty<Engine.Audio.AudioClip>();
        return Directory.EnumerateFiles(Assets.SoundsDir, "*.sfx")
            .Order(StringComparer.Ordinal)
            .Select(f => Engine.Audio.AudioClip.Load(Path.GetFileNameWithoutExtension(f)))
            .ToArray();
    }

    /// <summary>Where rasterised sprites are kept between runs: the "sprites" folder of the game's cache folder (<see cref="GameFolders.CacheFor"/>).</summary>
    public static string SpriteCacheFolder(string? dataDir) =>
        Path.Combine(GameFolders.CacheFor(dataDir, Environment.GetEnvironmentVariable), "sprites");
}
