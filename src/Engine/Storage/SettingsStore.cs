using System.Globalization;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Storage;

/// <summary>
/// Integer values (and a few short texts, such as a language tag) under text keys, kept in memory and persisted as one JSON object in
/// <see cref="FilePath"/>. Keys are compared ordinally (no culture, no case folding).
/// The file is read on first use; writes go to a temporary file in the same folder that is
/// flushed to disk and then renamed over the old file, so the file on disk is always either
/// the previous or the new version. A damaged file is moved aside and play goes on from
/// defaults (a file with some bad values keeps its good ones); only a regular file below
/// <see cref="MaxFileBytes"/> is read; a failed write is logged and the values stay in memory. Neither ever throws.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // A key holds an integer or a text, never both: setting one kind removes the other.
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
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
            _texts.Remove(key);
            _dirty = true;
        }
    }

    /// <summary>The text under the key; <paramref name="defaultValue"/> when the key is unset or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _texts.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Keeps a short text under the key (at most <see cref="SettingsFileFormat.MaxTextLength"/> characters).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > SettingsFileFormat.MaxTextLength)
            throw new ArgumentException($"a stored text has at most {SettingsFileFormat.MaxTextLength} characters", nameof(value));
        lock (_gate)
        {
            EnsureLoaded();
            if (_texts.TryGetValue(key, out var old) && old == value) return;
            _texts[key] = value;
            _values.Remove(key);
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.ContainsKey(key) || _texts.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Remove(key) | _texts.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Every key holding an integer and its value, keys in ordinal order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        lock (_gate)
        {
            EnsureLoaded();
            return _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Every key holding a text and its text, keys in ordinal order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> TextSnapshot()
    {
        lock (_gate)
        {
            EnsureLoaded();
            return _texts.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0 && _texts.Count == 0) return;
            _values.Clear();
            _texts.Clear();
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

    /// <summary>Larger than any file the game writes by far; a bigger file is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        RemoveLeftoverTemporaryFiles();
        byte[] content;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return;
            // Only a regular file is opened: a pipe or a device would block the start or never end.
            // Neither has a length, and an empty regular file is damaged anyway, so a zero length is
            // set aside without reading it.
            if (info.Length == 0)
            {
                SetAside("is empty or not a regular file");
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                SetAside($"is too large ({info.Length.ToString(CultureInfo.InvariantCulture)} bytes; at most {MaxFileBytes.ToString(CultureInfo.InvariantCulture)})");
                return;
            }
            content = ReadAtMost(FilePath, MaxFileBytes + 1);
            if (content.Length > MaxFileBytes)
            {
                SetAside("is too large");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("cannot be read: " + e.Message);
            return;
        }

        var bad = new List<string>();
        var error = SettingsFileFormat.TryParse(content, _values, _texts, bad);
        if (error != null)
        {
            _values.Clear();
            _texts.Clear();
            SetAside(error);
            return;
        }
        if (bad.Count == 0) return;
        // The good values stay; the original file is kept aside for a look at what was wrong,
        // and the next write stores the good values without the bad ones.
        foreach (var reason in bad) Log.Warn($"settings file {FilePath}: {reason}; that value is left out");
        SetAside($"held {bad.Count.ToString(CultureInfo.InvariantCulture)} bad value(s)", keptValues: true);
        _dirty = true;
        if (_values.Count > 0 || _texts.Count > 0) Write(); // the good values are on disk again at once, not only at the next flush
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while (buffer.Length < limit && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    /// <summary>
    /// A write interrupted by a kill leaves its temporary file beside the settings file; the
    /// settings file itself is whole (the rename never happened), so the leftover is only clutter.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(Folder, FileName + ".*.tmp"))
            {
                TryDelete(leftover);
                Log.Info("removed a settings file left over from an interrupted write: " + Path.GetFileName(leftover));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is reported by the read or the write that follows.
        }
    }

    private void SetAside(string reason, bool keptValues = false)
    {
        var outcome = keptValues ? "keeping its good values" : "starting from defaults";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".damaged-" + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, target);
            Log.Warn($"settings file {FilePath} {reason}; moved aside to {target}; {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings file {FilePath} {reason}; it could not be moved aside ({e.Message}); {outcome}");
        }
    }

    private bool Write()
    {
        var content = SettingsFileFormat.Serialize(_values, _texts);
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
