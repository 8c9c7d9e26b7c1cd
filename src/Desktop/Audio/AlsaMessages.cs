using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error messages off the terminal. On a machine without a sound card
/// opening the default device makes ALSA print some thirty lines to standard error (each device name
/// it tries and fails); the game says once, in its log, that it runs without sound instead. The
/// handler is set in the very library the sound device loads (the process loads it once), before the
/// device opens, and it only counts the messages.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string LibAsound = "libasound.so.2";
    private static int _count;
    private static bool _installed;

    /// <summary>Messages ALSA has reported since <see cref="KeepOffTheTerminal"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Sets ALSA's error handler to one that prints nothing; false where there is no ALSA (nothing to quiet).</summary>
    public static bool KeepOffTheTerminal()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibAsound, out var library)) return false;
        // The library stays loaded for the rest of the process: the handler lives in it.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        _installed = set(&Quiet) == 0;
        return _installed;
    }

    // ALSA's handler is (file, line, function, err, fmt, ...): the variable part is never read, which
    // the C calling convention allows.
    [UnmanagedCallersOnly]
    private static void Quiet(byte* file, int line, byte* function, int err, byte* format) => Interlocked.Increment(ref _count);
}
