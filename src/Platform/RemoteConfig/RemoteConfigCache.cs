using Tollimar.Engine.Diagnostics;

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
            if (new FileInfo(Path).Length > maxBytes)
            {
                Log.Warn("remote settings: the cache file is too large; ignored");
                return null;
            }
            var values = SettingsDocument.Parse(File.ReadAllText(Path), out var problem);
            if (values is null) Log.Warn("remote settings: the cache file is damaged (" + problem + "); ignored");
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("remote settings: cannot read the cache file (" + e.GetType().Name + ")");
            return null;
        }
    }

    public void Write(IReadOnlyDictionary<string, string> values)
    {
        var temporary = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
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
