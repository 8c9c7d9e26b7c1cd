using System.Globalization;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Storage;

/// <summary>
/// Integer values under text keys, kept in memory and persisted as one JSON object in
/// <see cref="FilePath"/>. Keys are compared ordinally (no culture, no case folding).
/// The file is read on first use; writes go to a temporary file in the same folder that is
/// flushed to disk and then renamed over the old file, so the file on disk is always either
/// the previous or the new version. A damaged file is moved aside and play goes on from
/// defaults; a failed write is logged and the values stay in memory. Neither ever throws.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    public SettingsStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>True when a value changed since the last successful write.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the file now, changed or not. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            return Write();
        }
    }

    /// <summary>Writes the file only if something changed since the last successful write.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            return Write();
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        byte[] content;
        try
        {
            if (!File.Exists(FilePath)) return;
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("cannot be read: " + e.Message);
            return;
        }

        var error = SettingsFileFormat.TryParse(content, _values);
        if (error != null)
        {
            _values.Clear();
            SetAside(error);
        }
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            Log.Warn($"settings file {FilePath} {reason}; moved aside to {target}; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings file {FilePath} {reason}; it could not be moved aside ({e.Message}); starting from defaults");
        }
    }

    private bool Write()
    {
        var content = SettingsFileFormat.Serialize(_values);
        // Unique per write so two processes sharing a folder never write into the same temporary file.
        var temp = Path.Combine(Folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Warn($"cannot write settings file {FilePath}: {e.Message}; the values stay in memory");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the folder refuses changes, which the caller already logs.
        }
    }
}
