using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tollimar.Engine.IO;

/// <summary>
/// Opens files the game reads or appends to without ever blocking on what the path turns out to be.
/// A plain open of a FIFO waits for the other end, for good if none comes, so on Linux and macOS
/// the file is opened non-blocking, and anything that is not a regular file (a FIFO, a socket, a
/// terminal: whatever cannot seek) is refused with an <see cref="IOException"/> before a byte is
/// read or written. Elsewhere a plain open is used.
/// </summary>
public static class RegularFile
{
    private const int ENOENT = 2;
    private const int ENXIO = 6;

    /// <summary>Opens an existing file for reading; <paramref name="followLinks"/> false refuses a symbolic link.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="IOException">The path is not a regular file, or it cannot be opened.</exception>
    public static FileStream OpenRead(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsUnix) return Checked(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), path);
        return Checked(OpenNonBlocking(path, Flags.ReadOnly | (followLinks ? 0 : Flags.NoFollow)) ?? throw new FileNotFoundException("no such file", path), path, FileAccess.Read);
    }

    /// <summary>Opens a file for appending, creating it when missing.</summary>
    /// <exception cref="IOException">The path is not a regular file, or it cannot be opened.</exception>
    public static FileStream OpenAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsUnix && OpenNonBlocking(path, Flags.WriteOnly | Flags.Append) is { } existing)
        {
            var stream = Checked(existing, path, FileAccess.Write);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        // Missing (or not on a Unix): a file created here is a regular one.
        return Checked(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), path);
    }

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private static FileStream Checked(SafeFileHandle handle, string path, FileAccess access)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(handle, access, bufferSize: 4096);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            throw new IOException("not a regular file: " + path, e);
        }
        return Checked(stream, path);
    }

    private static FileStream Checked(FileStream stream, string path)
    {
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException("not a regular file: " + path);
    }

    /// <summary>The open handle; null when nothing is at the path.</summary>
    private static SafeFileHandle? OpenNonBlocking(string path, int flags)
    {
        if (path.Contains('\0', StringComparison.Ordinal)) throw new IOException("a path with a zero character");
        var fd = Open(System.Text.Encoding.UTF8.GetBytes(path + "\0"), flags | Flags.NonBlock | Flags.CloseOnExec);
        if (fd >= 0) return new SafeFileHandle((nint)fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        if (errno == ENOENT) return null;
        throw new IOException(errno switch
        {
            ENXIO => "not a regular file (a FIFO nobody reads): " + path,
            _ when errno == (OperatingSystem.IsLinux() ? 40 : 62) => $"a symbolic link, not followed (error {errno}): {path}",
            _ => $"cannot open {path} (error {errno})",
        });
    }

    // The flags of open(2): the same names, different numbers on Linux and on the BSDs (macOS).
    private static class Flags
    {
        public const int ReadOnly = 0;
        public const int WriteOnly = 1;
        public static int Append => OperatingSystem.IsLinux() ? 0x400 : 0x8;
        public static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : 0x4;
        public static int NoFollow => OperatingSystem.IsLinux() ? 0x20000 : 0x100;
        public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
    }

    // Without O_CREAT open takes no mode, so the two-argument form is the whole call. The path is
    // passed as its UTF-8 bytes with the closing zero.
    [DllImport("libc", EntryPoint = "open", SetLastError = true, ExactSpelling = true)]
    private static extern int Open(byte[] path, int flags);
}
