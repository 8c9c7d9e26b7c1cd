using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.IO;

namespace Tollimar.Platform.RemoteConfig;

/// <summary>
/// The last settings the server gave, kept in one small file in the user's data folder. Written
/// atomically (a temporary file, flushed, then renamed over the old one), so a crash mid-write leaves
/// the previous answer; an unreadable or damaged file simply counts as no cache.
/// </summary>
internal sealed class RemoteConfigCache(string path, long maxBytes)
{
    public string Path { get; } = path;

    public Dictionary<string, string>? Read()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            // Opened without blocking, and only a regular file: a FIFO here would stop the main thread for good.
            using var stream = RegularFile.OpenRead(Path, followLinks: false);
            if (stream.Length > maxBytes)
            {
                Log.Warn("remote settings: the cache file is too large; ignored");
                return null;
            }
            using var reader = new StreamReader(stream);
            var values = SettingsDocument.Parse(reader.ReadToEnd(), out var problem);
            if (values is null) Log.Warn("remote settings: the cache file is damaged (" + problem + "); ignored");
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("remote settings: cannot read the cache file (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>How the temporary files of this cache end: a name no other program would give a file.</summary>
    internal const string TemporarySuffix = ".tollimar-tmp";

    /// <summary>A leftover temporary file older than this belongs to a write that died (a crash, a kill); newer ones may be another copy's, still writing.</summary>
    internal static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    /// <summary>The temporary files of this cache now in its folder: <c>remote-settings.json.&lt;unique&gt;.tollimar-tmp</c>.</summary>
    internal IEnumerable<string> TemporaryFiles()
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Path) + ".*" + TemporarySuffix)
            : [];
    }

    /// <summary>Removes temporary files that writes which never finished left behind.</summary>
    internal void RemoveLeftovers()
    {
        try
        {
            foreach (var file in TemporaryFiles())
            {
                try
                {
                    if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) >= LeftoverAge) File.Delete(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for the next write to try again.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder: nothing to clean.
        }
    }

    public void Write(IReadOnlyDictionary<string, string> values)
    {
        // A name of its own for each write, so two copies of the game never write into one file,
        // and one that can only be this cache's, so cleaning up never removes anyone else's file.
        var temporary = Path + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            RemoveLeftovers();
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(SettingsDocument.Write(values));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs only the cache; the settings just fetched still apply.
            Log.Warn("remote settings: cannot write the cache file (" + e.GetType().Name + ")");
            try { File.Delete(temporary); } catch (Exception) { /* nothing more to do */ }
        }
    }
}
