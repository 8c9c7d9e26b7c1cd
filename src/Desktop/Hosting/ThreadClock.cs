using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// CPU time used by the calling thread alone, so the benchmark can tell the game's own frame work
/// from the software renderer's threads and the workers. Zero where the clock cannot be read.
/// </summary>
internal static partial class ThreadClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>This thread's CPU time in milliseconds.</summary>
    public static double CpuMs() => Read(ThreadCpuTime);

    /// <summary>The whole process's CPU time in milliseconds: every thread, the renderer's and the workers' too.</summary>
    public static double ProcessCpuMs() => Read(ProcessCpuTime);

    private static double Read(int clock)
    {
        if (_unavailable) return 0;
        try
        {
            return ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return 0;
        }
    }
}
