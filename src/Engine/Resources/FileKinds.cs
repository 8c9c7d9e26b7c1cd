using System.Runtime.InteropServices;

namespace Tollimar.Engine.Resources;

/// <summary>
/// Tells an ordinary file from a named pipe, a device node, a socket or a link before the game
/// opens it: opening a pipe blocks until someone is at the other end, a device such as
/// <c>/dev/zero</c> never ends, and replacing a link or a device by a new file is never what was meant.
/// .NET's own file information reports all of these as ordinary files on Linux, so the kind is
/// read with <c>statx</c>, whose layout is the same on every architecture.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int BufferSize = 256;

    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
        {
            var kind = Statx(path);
            if (kind is not null) return kind.Value;
        }
        return Managed(path);
    }

    /// <summary>Null when statx could not answer (an old C library); the managed answer is used then.</summary>
    private static FileKind? Statx(string path)
    {
        var buffer = new byte[BufferSize];
        int result;
        try
        {
            result = statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or ArgumentException)
        {
            return null;
        }
        if (result != 0)
        {
            // ENOENT and ENOTDIR: nothing there. Any other refusal (a folder that may not be read) is
            // answered by the managed calls, which then throw or report as they do everywhere else.
            int errno = Marshal.GetLastPInvokeError();
            return errno is 2 or 20 ? FileKind.Missing : null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.SymbolicLink,
            _ => FileKind.Special,
        };
    }

    private static FileKind Managed(string path)
    {
        var info = new FileInfo(path);
        var attributes = info.Attributes;
        if ((int)attributes == -1) return FileKind.Missing;
        if (attributes.HasFlag(FileAttributes.ReparsePoint)) return FileKind.SymbolicLink;
        if (attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        return attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    // On Linux the "ANSI" string marshalling is UTF-8.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
