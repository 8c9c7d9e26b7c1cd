using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Resources;

/// <summary>
/// The rules for a file the game is told to write (a screenshot, a recording, a report): it may be
/// new or replace an ordinary file, never a link, a pipe, a device or a folder; and its folder must
/// really take a new file, which is tried rather than guessed from permission bits (which do not
/// hold for the superuser, nor on a read-only file system).
/// </summary>
public static class OutputFile
{
    /// <summary>Null when a file may be written at <paramref name="path"/>; otherwise why not, in one line (outside text escaped).</summary>
    public static string? WhyNot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{Shown(path)} is not a usable file name";
        }
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return $"{Shown(path)} {Describe(kind)}; only an ordinary file is written or replaced";
        var folder = Path.GetDirectoryName(full);
        if (folder is null) return $"{Shown(path)} is not a usable file name";
        if (!Directory.Exists(folder))
            return FileKinds.Of(folder) == FileKind.Missing ? $"the folder {Shown(folder)} does not exist" : $"{Shown(folder)} is not a folder";
        return WhyFolderRefuses(folder);
    }

    /// <summary>Null when a new file can be made in <paramref name="folder"/> (a probe file is made and removed at once).</summary>
    public static string? WhyFolderRefuses(string folder)
    {
        var probe = Path.Combine(folder, $".tollimar-write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Said without the probe's own name, which means nothing to the reader.
            var reason = e switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "it takes no new files",
                _ => e.Message.Replace(probe, "a new file", StringComparison.Ordinal),
            };
            return $"nothing can be written into the folder {Shown(folder)}: {Shown(reason)}";
        }
    }

    /// <summary>
    /// Writes the file whole or not at all: into a temporary file of its own beside it, then renamed
    /// over the target, which is checked again just before (it may have changed since the start).
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; the message says why in one line.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (WhyNotTarget(path) is { } why) throw new IOException(why);
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) write(file);
            if (WhyNotTarget(path) is { } changed) throw new IOException(changed);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException(e is IOException { Message: var m } && m.StartsWith(Shown(path), StringComparison.Ordinal)
                ? m : $"{Shown(path)} could not be written: {Shown(e.Message)}", e);
        }
    }

    private static string? WhyNotTarget(string path)
    {
        var kind = FileKinds.Of(Path.GetFullPath(path));
        return kind is FileKind.Missing or FileKind.Regular ? null : $"{Shown(path)} {Describe(kind)}; only an ordinary file is written or replaced";
    }

    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "is a folder",
        FileKind.SymbolicLink => "is a symbolic link",
        FileKind.Special => "is a pipe, a device or a socket, not a file",
        FileKind.Missing => "does not exist",
        _ => "is a file",
    };

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Shown(string text) => LogText.Outside(text, 300);
}
