using System.Globalization;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Storage;

/// <summary>
/// Integer values (and a few short texts, such as a language tag) under text keys, kept in memory and persisted as one JSON object in
/// <see cref="FilePath"/>. Keys are compared ordinally (no culture, no case folding).
/// The file is read on first use; writes go to a temporary file of the game's own name in the same
/// folder that is flushed to disk and then renamed over the old file, so the file on disk is always
/// either the previous or the new version. Each write merges with the file as it is then
/// (<see cref="SettingsMerge"/>), so another process's saves are never written over. A damaged file is
/// moved aside and every value that can still be read is kept; a file that cannot be read is left
/// where it is and never written over; only a regular file below <see cref="MaxFileBytes"/> is read;
/// a failed write is logged and the values stay in memory. <see cref="Trouble"/> says what went wrong,
/// for the player. Nothing here ever throws for what is on disk.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The file whose lock keeps two processes' read, merge and rename apart.</summary>
    public const string WriteLockName = FileName + ".lock";

    /// <summary>How this store's temporary files begin; the rest is a random id and ".tmp".</summary>
    public const string TemporaryPrefix = FileName + ".tollimar-write-";

    private readonly object _gate = new();
    private readonly SettingsFiles _files;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearedAll;
    // A key holds an integer or a text, never both: setting one kind removes the other.
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _unreadable;
    private SettingsTrouble _trouble;

    public SettingsStore(string folder) : this(folder, SettingsFiles.Real)
    {
    }

    /// <param name="files">The file operations; tests pass one that fails the way a real disk or folder can.</param>
    public SettingsStore(string folder, SettingsFiles files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Keys whose value never goes down but by deleting it (progress, discoveries): a write keeps the larger of this process's and the disk's.</summary>
    public Func<string, bool>? OnlyGrows { get; set; }

    /// <summary>What went wrong with the file so far in this run; reading it reads the file first.</summary>
    public SettingsTrouble Trouble
    {
        get
        {
            lock (_gate)
            {
                EnsureLoaded();
                return _trouble;
            }
        }
    }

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
            _changed.Add(key);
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
            _changed.Add(key);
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
            if (!(_values.Remove(key) | _texts.Remove(key))) return;
            _changed.Add(key);
            _dirty = true;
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
            _values.Clear();
            _texts.Clear();
            _changed.Clear();
            _clearedAll = true; // also whatever another process saved that this one never read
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
        if (ReadFile(_values, _texts) != FileState.Read || !_dirty) return;
        // Read in part: the good values are on disk again at once, not only at the next flush.
        if (_values.Count > 0 || _texts.Count > 0) Write();
    }

    private enum FileState
    {
        Missing,
        Read,
        Unreadable,
    }

    /// <summary>
    /// Reads the file into <paramref name="into"/> and <paramref name="texts"/>: whole, or in part with the damaged file moved aside
    /// (then <see cref="_dirty"/> is set, so the readable part is written back). A file that cannot be
    /// read is left alone and blocks every write of this run.
    /// </summary>
    private FileState ReadFile(Dictionary<string, int> into, Dictionary<string, string> texts)
    {
        byte[] content;
        try
        {
            switch (_files.Probe(FilePath, out var length))
            {
                case SettingsPathKind.Missing:
                    return FileState.Missing;
                case SettingsPathKind.Folder:
                    // Nothing of ours is in it; moved aside whole, it costs nothing and lets the game save.
                    MoveAside("folder", "is a folder, not a file", "so that the settings can be saved");
                    return FileState.Missing;
            }
            // A pipe or a device has no length, and an empty regular file is damaged anyway, so a zero
            // length is set aside without opening it: a read could block the start or never end.
            if (length == 0) return Damaged("is empty or not a regular file");
            if (length > MaxFileBytes)
                return Damaged($"is too large ({length.ToString(CultureInfo.InvariantCulture)} bytes; at most {MaxFileBytes.ToString(CultureInfo.InvariantCulture)})");
            content = _files.Read(FilePath, MaxFileBytes + 1);
            if (content.Length > MaxFileBytes) return Damaged("is too large");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged: the progress may be whole in there. Left where it is and never replaced.
            if (!_unreadable) Log.Warn($"settings file {FilePath} cannot be read ({e.Message}); it is left as it is and nothing is saved over it in this run");
            _unreadable = true;
            _trouble |= SettingsTrouble.Unreadable;
            return FileState.Unreadable;
        }

        var bad = new List<string>();
        var reason = SettingsFileFormat.TryParse(content, into, texts, bad);
        if (reason == null) return FileState.Read;
        foreach (var why in bad) Log.Warn($"settings file {FilePath}: {why}; that value is left out");
        // The original is kept aside for a look at what was wrong; the next write stores what was read.
        SetAside(reason, keptValues: into.Count + texts.Count > 0);
        _trouble |= SettingsTrouble.Damaged;
        _dirty = true;
        return FileState.Read;
    }

    private FileState Damaged(string reason)
    {
        SetAside(reason);
        _trouble |= SettingsTrouble.Damaged;
        return FileState.Read;
    }

    /// <summary>
    /// A write interrupted by a kill leaves its temporary file beside the settings file; the
    /// settings file itself is whole (the rename never happened), so the leftover is only clutter.
    /// Only names this store makes are removed (and the plain "settings.json.&lt;32 hex digits&gt;.tmp"
    /// of earlier versions), never another program's file.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            foreach (var leftover in _files.List(Folder, FileName + ".*.tmp"))
            {
                if (!IsOwnTemporaryName(Path.GetFileName(leftover))) continue;
                if (TryDelete(leftover)) Log.Info("removed a settings file left over from an interrupted write: " + Path.GetFileName(leftover));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is reported by the read or the write that follows.
        }
    }

    internal static bool IsOwnTemporaryName(string name)
    {
        var id = name.StartsWith(TemporaryPrefix, StringComparison.Ordinal) ? name[TemporaryPrefix.Length..]
            : name.StartsWith(FileName + ".", StringComparison.Ordinal) ? name[(FileName.Length + 1)..]
            : null;
        return id is { Length: 36 } && id.EndsWith(".tmp", StringComparison.Ordinal) && id[..32].All(char.IsAsciiHexDigitLower);
    }

    private void SetAside(string reason, bool keptValues = false) =>
        MoveAside("damaged", reason, keptValues ? "keeping its good values" : "starting from defaults");

    private void MoveAside(string label, string reason, string outcome)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.{label}-{stamp}";
        try
        {
            for (var n = 1; _files.Exists(target); n++)
                target = $"{FilePath}.{label}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
            _files.MoveAside(FilePath, target);
            Log.Warn($"settings file {FilePath} {reason}; moved aside to {target}; {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings file {FilePath} {reason}; it could not be moved aside ({e.Message}); {outcome}");
        }
    }

    private bool Write()
    {
        if (_unreadable) return false; // told once when the file could not be read
        // Another process's write between this one's read and rename would be lost: one at a time.
        using var writing = _files.LockWrites(Path.Combine(Folder, WriteLockName));
        var disk = new Dictionary<string, int>(StringComparer.Ordinal);
        var diskTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        var state = ReadFile(disk, diskTexts);
        if (state == FileState.Unreadable) return false;
        bool missing = state == FileState.Missing;
        var merged = SettingsMerge.Merge(missing ? null : disk, _values, _changed, _clearedAll, OnlyGrows);
        var mergedTexts = SettingsMerge.Merge<string>(missing ? null : diskTexts, _texts, _changed, _clearedAll, keepSaved: null);
        // A key holds one kind: one this process set keeps the kind it set.
        foreach (var key in _changed)
        {
            if (_values.ContainsKey(key)) mergedTexts.Remove(key);
            else if (_texts.ContainsKey(key)) merged.Remove(key);
        }
        var content = SettingsFileFormat.Serialize(merged, mergedTexts);
        // Unique per write so two processes sharing a folder never write into the same temporary file.
        var temp = Path.Combine(Folder, $"{TemporaryPrefix}{Guid.NewGuid():N}.tmp");
        try
        {
            _files.CreateFolder(Folder);
            _files.WriteNew(temp, content);
            _files.Replace(temp, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Warn($"cannot write settings file {FilePath}: {e.Message}; the values stay in memory");
            _trouble |= SettingsTrouble.CannotSave;
            return false;
        }
        var taken = merged.Count(p => !_changed.Contains(p.Key) && (!_values.TryGetValue(p.Key, out var v) || v != p.Value))
                    + _values.Keys.Count(k => !merged.ContainsKey(k));
        if (taken > 0 && !_clearedAll) Log.Info($"settings: kept {taken.ToString(CultureInfo.InvariantCulture)} value(s) another process saved to {FilePath}");
        _values.Clear();
        foreach (var (key, value) in merged) _values[key] = value;
        _texts.Clear();
        foreach (var (key, value) in mergedTexts) _texts[key] = value;
        _changed.Clear();
        _clearedAll = false;
        _dirty = false;
        return true;
    }

    private bool TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the folder refuses changes, which the caller already logs.
            return false;
        }
    }
}
