using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Storage;

/// <summary>
/// One running game per profile (data folder): an exclusive lock on the file <see cref="FileName"/> in
/// it, held open for as long as the game runs. The lock is the operating system's (an exclusive,
/// non-blocking open: flock on Linux, a sharing lock on Windows), so it ends with the process however
/// the process ends, a kill -9 included; the file itself may stay and means nothing by being there.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "tollimar.lock";

    private FileStream? _stream;

    private ProfileLock(FileStream? stream, ProfileLockState state, string path)
    {
        _stream = stream;
        State = state;
        FilePath = path;
    }

    public ProfileLockState State { get; }

    public string FilePath { get; }

    /// <summary>True while this process holds the profile.</summary>
    public bool Held => State == ProfileLockState.Held && _stream is not null;

    /// <summary>
    /// Takes the profile of <paramref name="folder"/> (creating the folder when missing). Never throws
    /// for what is on disk: a folder where no lock file can be made (read-only) is <see cref="ProfileLockState.Unavailable"/>,
    /// and the game plays on unguarded (it cannot save there either, and says so).
    /// </summary>
    public static ProfileLock Take(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // FileShare.None is the exclusive lock; a second open of the same file, from this process
            // or another one, fails at once with a sharing violation.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new ProfileLock(stream, ProfileLockState.Held, path);
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path) && IsSharingViolation(e))
        {
            return new ProfileLock(null, ProfileLockState.HeldElsewhere, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot lock the profile {LogText.Outside(folder, 400)} ({e.Message}); playing on without the guard against a second copy");
            return new ProfileLock(null, ProfileLockState.Unavailable, path);
        }
    }

    // A sharing violation has no exception type of its own: .NET reports the lock's EWOULDBLOCK as the
    // errno (11 on Linux, 35 on macOS), Windows as ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION.
    // Anything else (a read-only disk, a folder in the file's place) is not another copy of the game.
    internal static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35));

    /// <summary>Lets the profile go (the process's end does the same).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>The outcome of <see cref="ProfileLock.Take"/>.</summary>
public enum ProfileLockState
{
    /// <summary>This process holds the profile.</summary>
    Held,

    /// <summary>Another running game holds it.</summary>
    HeldElsewhere,

    /// <summary>No lock could be made (a read-only folder): the game plays on without one.</summary>
    Unavailable,
}
