namespace Tollimar.Engine.Storage;

/// <summary>What stands at a path.</summary>
public enum SettingsPathKind
{
    Missing,
    File,
    Folder,
}

/// <summary>
/// The file operations of <see cref="SettingsStore"/>, in one place so that tests can stand in for
/// what they cannot make for real (a file the process may not read, a folder it may not write:
/// tests run as a superuser, whom permissions do not stop). Every member may throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public class SettingsFiles
{
    public static readonly SettingsFiles Real = new();

    /// <summary>
    /// What stands at <paramref name="path"/>, with its length when it is a file. A pipe or a device
    /// shows as a file of length 0: the caller never opens a zero-length file, so neither blocks.
    /// </summary>
    public virtual SettingsPathKind Probe(string path, out long length)
    {
        var info = new FileInfo(path);
        length = info.Exists ? info.Length : 0;
        if (info.Exists) return SettingsPathKind.File;
        return Directory.Exists(path) ? SettingsPathKind.Folder : SettingsPathKind.Missing;
    }

    /// <summary>At most <paramref name="limit"/> bytes of the file.</summary>
    public virtual byte[] Read(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while (buffer.Length < limit && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    /// <summary>Creates the folder (and its parents) when missing.</summary>
    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>Writes a new file (failing if one is there) and flushes it to the disk.</summary>
    public virtual void WriteNew(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Renames a file or a folder to a name that is not taken.</summary>
    public virtual void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Takes the folder's write lock (the system's, on the file <paramref name="lockPath"/>), waiting
    /// while another process holds it: it holds it only for one read, merge and rename, a few
    /// milliseconds. Null when it cannot be had (a folder not made yet or read-only, or a holder that
    /// does not let go within two seconds): the write goes on without it.
    /// </summary>
    public virtual IDisposable? LockWrites(string lockPath)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (ProfileLock.IsSharingViolation(e))
            {
                Thread.Sleep(10);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>The files of <paramref name="folder"/> whose names match <paramref name="pattern"/> (* and ?).</summary>
    public virtual IEnumerable<string> List(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern) : [];
}
