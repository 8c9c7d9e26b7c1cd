using System.Runtime.InteropServices;

namespace Tollimar.Bench.Robustness;

/// <summary>The signals the tool sends, by their Linux numbers.</summary>
internal static class Posix
{
    public const int SigHup = 1, SigInt = 2, SigKill = 9, SigTerm = 15;

    public static string Name(int signal) => signal switch
    {
        SigHup => "SIGHUP",
        SigInt => "SIGINT",
        SigKill => "SIGKILL",
        SigTerm => "SIGTERM",
        _ => "signal " + signal,
    };

    /// <summary>Sends <paramref name="signal"/> to one process; false when it is already gone.</summary>
    public static bool Send(int pid, int signal) => kill(pid, signal) == 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The process's peak resident memory (VmHWM) in MiB, or 0 once it is gone.</summary>
    public static double PeakMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
