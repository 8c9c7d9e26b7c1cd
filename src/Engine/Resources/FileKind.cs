namespace Tollimar.Engine.Resources;

/// <summary>What a path names, as the file system itself says (a link is not followed).</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>An ordinary file.</summary>
    Regular,

    Directory,

    /// <summary>A symbolic link (or, on Windows, another reparse point), whatever it points to.</summary>
    SymbolicLink,

    /// <summary>A named pipe, a device node or a socket: reading may never end and writing may block or go nowhere.</summary>
    Special,
}
