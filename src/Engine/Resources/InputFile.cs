using System.Text;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Resources;

/// <summary>
/// Reads a text file the game was pointed at (a drive script) with limits: only an ordinary file
/// (or a link to one) is opened, so a pipe cannot hold the start and a device cannot be read
/// without end, and at most a given size is read.
/// </summary>
public static class InputFile
{
    /// <summary>Null when <paramref name="path"/> can be read as text of at most <paramref name="maxBytes"/>; otherwise why not, in one line.</summary>
    public static string? WhyNot(string path, long maxBytes)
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
        // A link is followed: the kind that counts is what it names.
        var target = FileKinds.Of(full) == FileKind.SymbolicLink ? Resolved(full) : full;
        if (target is null) return $"{Shown(path)} is a symbolic link that leads nowhere";
        var kind = FileKinds.Of(target);
        if (kind == FileKind.Missing) return $"no such file: {Shown(path)}";
        if (kind != FileKind.Regular) return $"{Shown(path)} {OutputFile.Describe(kind)}";
        long length = new FileInfo(target).Length;
        if (length > maxBytes) return $"{Shown(path)} is {length} bytes; at most {maxBytes} are read";
        return null;
    }

    /// <exception cref="IOException">The file is not an ordinary file, is too large or cannot be read; the message says why in one line.</exception>
    public static string ReadAllText(string path, long maxBytes)
    {
        if (WhyNot(path, maxBytes) is { } why) throw new IOException(why);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The file may have grown since it was looked at: never read more than the limit.
        using var kept = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - kept.Length))) > 0)
        {
            kept.Write(chunk, 0, read);
            if (kept.Length > maxBytes) throw new IOException($"{Shown(path)} is larger than {maxBytes} bytes; at most that is read");
        }
        kept.Position = 0;
        using var reader = new StreamReader(kept, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string? Resolved(string link)
    {
        try
        {
            return File.ResolveLinkTarget(link, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string Shown(string text) => LogText.Outside(text, 300);
}
