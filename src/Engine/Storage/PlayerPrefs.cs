using Tollimar.Engine.Core;

namespace Tollimar.Engine.Storage;

/// <summary>
/// The game's persisted settings: integer values (and a few short texts) under text keys,
/// reading the default (0, or the empty text) when absent. The current run's <see cref="SettingsStore"/> behind a static facade; the file is read
/// on first use after <see cref="Configure"/> (or in the default folder when never configured).
/// <see cref="Save"/> writes at once; the engine calls <see cref="Flush"/> on scene changes, on quit and
/// when the run's world is discarded.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();

    /// <summary>The run's store, written out when its world is discarded.</summary>
    private sealed class RunStore : IRunEndAware
    {
        public SettingsStore? Store;
        public Func<string, bool>? OnlyGrows;
        public void OnRunEnded() => Store?.Flush();

        public SettingsStore Open(string folder) => new(folder) { OnlyGrows = OnlyGrows };
    }

    private static RunStore Run => World.Current.Services.GetOrAdd<RunStore>();

    /// <summary>
    /// Chooses the folder of the settings file; null (or blank) means <see cref="DefaultFolder"/>.
    /// Starts afresh: values set but not yet written to the previous folder are dropped,
    /// so call it once at start-up, before the first read.
    /// </summary>
    public static void Configure(string? dataDir)
    {
        var run = Run;
        lock (Gate) run.Store = run.Open(string.IsNullOrWhiteSpace(dataDir) ? DefaultFolder() : dataDir);
    }

    public static string FilePath => Store.FilePath;

    /// <summary>The folder of the settings file (the player's profile).</summary>
    public static string Folder => Store.Folder;

    /// <summary>What went wrong with the settings file so far in this run (<see cref="SettingsStore.Trouble"/>).</summary>
    public static SettingsTrouble Trouble => Store.Trouble;

    /// <summary>
    /// Names the keys that only grow (<see cref="SettingsStore.OnlyGrows"/>) for the run's store and
    /// every store a later <see cref="Configure"/> opens in this world.
    /// </summary>
    public static void KeepHighest(Func<string, bool> onlyGrows)
    {
        ArgumentNullException.ThrowIfNull(onlyGrows);
        var run = Run;
        lock (Gate)
        {
            run.OnlyGrows = onlyGrows;
            if (run.Store is { } store) store.OnlyGrows = onlyGrows;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Every stored key and its value, keys in ordinal order (the inspector and the drive recorder list them).</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Snapshot() => Store.Snapshot();

    /// <summary>Every key holding a text and its text, keys in ordinal order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> TextSnapshot() => Store.TextSnapshot();

    /// <summary>Writes the file now.</summary>
    public static void Save() => Store.Save();

    /// <summary>Writes the file only if something changed since the last write.</summary>
    public static void Flush()
    {
        var run = Run;
        SettingsStore? store;
        lock (Gate) store = run.Store;
        store?.Flush(); // nothing was ever read or set: nothing to write
    }

    private static SettingsStore Store
    {
        get
        {
            var run = Run;
            lock (Gate) return run.Store ??= run.Open(DefaultFolder());
        }
    }

    /// <summary>
    /// $XDG_DATA_HOME/tollimar, else ~/.local/share/tollimar on Linux (and other Unix-likes
    /// except macOS); elsewhere the platform's local application data folder + "Tollimar".
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable);

    internal static string DefaultFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tollimar");

        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "tollimar");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tollimar");
    }
}
