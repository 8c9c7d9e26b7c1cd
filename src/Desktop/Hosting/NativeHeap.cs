using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// The C heap that the rasterising libraries allocate from. glibc gives each thread that
/// allocates an arena of its own (up to eight per core) and keeps what is freed in it; with a few
/// workers rasterising a room's art, those arenas held more than the game's own memory. The
/// game limits the arenas to a few and hands freed pages back after each scene's art is made.
/// Nothing happens where the C library is not glibc.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int Arenas = 2;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Limits the arenas; call before the workers start allocating.</summary>
    public static void LimitArenas() => Call(() => MallOpt(ArenaMax, Arenas));

    /// <summary>Returns the free pages of every arena to the system (a few milliseconds; call it on a worker).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (_unavailable) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
