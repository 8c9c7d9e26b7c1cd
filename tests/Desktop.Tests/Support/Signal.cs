using System.Diagnostics;

namespace Tollimar.Desktop.Tests.Support;

/// <summary>Asks a process to stop the way a desktop session or a service manager does.</summary>
public static class Signal
{
    public static void Terminate(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
    }
}
