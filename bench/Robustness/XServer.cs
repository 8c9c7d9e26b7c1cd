using System.Diagnostics;
using System.Net.Sockets;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// An Xvfb of the tool's own on a display number from the range it was given (the machine is
/// shared: each engineer has numbers of their own). Killed on purpose by the xkill mode; stopped
/// on dispose otherwise.
/// </summary>
internal sealed class XServer : IDisposable
{
    private XServer(int number, Process process)
    {
        Number = number;
        Process = process;
    }

    public int Number { get; }

    public string Name => ":" + Number;

    public Process Process { get; }

    /// <summary>The first number of <paramref name="first"/>…<paramref name="last"/> that is free and serves.</summary>
    public static XServer Start(int first, int last)
    {
        lock (Starting) return StartFree(first, last);
    }

    private static readonly object Starting = new();

    private static XServer StartFree(int first, int last)
    {
        for (int n = first; n <= last; n++)
        {
            if (LockOwner(n) is { } owner && Directory.Exists("/proc/" + owner)) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var p = Process.Start(start);
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (Serves(n, p)) return new XServer(n, p);
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        throw new InvalidOperationException($"no Xvfb could be started on :{first} to :{last}");
    }

    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool Serves(int n, Process p)
    {
        var waited = Stopwatch.StartNew();
        // The server is this one once its lock file names it (another may hold the number already).
        while (!p.HasExited && LockOwner(n) != p.Id && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        while (!p.HasExited && LockOwner(n) == p.Id && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        return false;
    }

    /// <summary>Kills the server with <paramref name="signal"/> and waits for it to go.</summary>
    public void Kill(int signal)
    {
        Posix.Send(Process.Id, signal);
        if (!Process.WaitForExit(5000)) Process.Kill();
        Process.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Kill(Posix.SigTerm);
        Process.Dispose();
    }
}
