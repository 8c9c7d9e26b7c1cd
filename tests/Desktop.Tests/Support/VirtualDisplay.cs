using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tollimar.Desktop.Tests.Support;

/// <summary>
/// An X display to open windows on: the session's own when DISPLAY is set, else a private Xvfb
/// started on the first free display number and stopped on dispose. When neither can be had,
/// <see cref="Name"/> is null and <see cref="Problem"/> says why.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Screen = "1280x1024x24";
    private const int FirstNumber = 90, LastNumber = 189;

    private readonly Process? _xvfb;

    private VirtualDisplay(string? name, Process? xvfb, string? problem)
    {
        Name = name;
        _xvfb = xvfb;
        Problem = problem;
    }

    /// <summary>The DISPLAY value to run windows with (":93"), or null.</summary>
    public string? Name { get; }

    public string? Problem { get; }

    /// <summary>True when this object started the X server (and will stop it).</summary>
    public bool IsOwn => _xvfb is not null;

    public static VirtualDisplay Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null, null);
        return StartOwn();
    }

    /// <summary>
    /// A private Xvfb whatever DISPLAY says, for a test that changes the display itself (its
    /// resources, say) and must not touch the session's.
    /// </summary>
    public static VirtualDisplay StartOwn()
    {
        if (!OperatingSystem.IsLinux()) return new VirtualDisplay(null, null, "no DISPLAY, and Xvfb is only tried on Linux");
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return new VirtualDisplay(null, null, "no DISPLAY and no Xvfb on PATH (apt-get install -y xvfb)");

        for (int n = FirstNumber; n <= LastNumber; n++)
        {
            if (InUse(n)) continue;
            var start = new ProcessStartInfo(xvfb)
            {
                // -noreset: without it the server resets whenever its last client leaves (a game that quit, an xdotool call)
                // and refuses the clients that arrive meanwhile.
                ArgumentList = { $":{n}", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var process = Process.Start(start);
            if (process is null) continue;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(50);
            // The socket file may be a dead server's left behind: the display is ready once it takes a connection.
            if (!process.HasExited && LockOwner(n) == process.Id && Accepts(n, process, waited)) return new VirtualDisplay($":{n}", process, null);
            // Another server took this number first (or this one failed): try the next.
            Stop(process);
        }
        return new VirtualDisplay(null, null, $"Xvfb could not be started on any display from :{FirstNumber} to :{LastNumber}");
    }

    /// <summary>Waits (up to 10 s) until the server started on display <paramref name="n"/> takes connections.</summary>
    internal static bool WaitUntilServing(int n, Process server)
    {
        var waited = Stopwatch.StartNew();
        while (!server.HasExited && LockOwner(n) != server.Id && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        return LockOwner(n) == server.Id && Accepts(n, server, waited);
    }

    private static bool Accepts(int n, Process server, Stopwatch waited)
    {
        var endpoint = new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}");
        while (!server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                socket.Connect(endpoint);
                return true;
            }
            catch (System.Net.Sockets.SocketException)
            {
                Thread.Sleep(50);
            }
        }
        return false;
    }

    // A display number is taken while its lock file names a running process; a server that died
    // leaves a stale lock behind, which the next Xvfb on that number clears by itself.
    internal static bool InUse(int n) => LockOwner(n) is { } pid && IsAlive(pid);

    private static int? LockOwner(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Runs a program (xdotool, xwininfo) against this display; throws when it fails or hangs.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Name;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException($"{program} {string.Join(' ', args)} hung"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is not null) Stop(_xvfb);
    }

    /// <summary>SIGTERM first, so the server removes its lock file and socket; killed only if it hangs.</summary>
    /// <summary>Ends an X server the way it cleans up after itself (its lock and socket files go with it).</summary>
    internal static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                _ = kill(process.Id, SigTerm); // the display may have ended on its own
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
