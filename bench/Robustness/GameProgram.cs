using System.Diagnostics;
using System.Text;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// The real program, started as a child: the native build (artifacts/aot/Tollimar) when it is
/// there, else the Release build run by dotnet. Every child gets a home of the tool's own (no
/// sound device, so none opens), a shared font cache, the given display and environment.
/// </summary>
internal sealed class GameProgram
{
    private readonly string[] _command;
    private readonly string _home, _cache, _work;

    public GameProgram(string root, string work, string? kind)
    {
        string jit = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Tollimar.dll");
        string aot = Path.Combine(root, "artifacts", "aot", "Tollimar");
        kind ??= File.Exists(aot) ? "aot" : "jit";
        _command = kind == "aot" ? new[] { aot } : new[] { "dotnet", jit };
        if (!File.Exists(_command[^1]))
            throw new FileNotFoundException($"{_command[^1]} is missing; build the solution in Release first (scripts/publish-aot.sh for the native build)");
        Kind = kind == "aot" ? "native build " + aot : "dotnet build " + jit;
        _work = work;
        _home = Path.Combine(work, "home");
        _cache = Path.Combine(work, "xdg-cache");
        Directory.CreateDirectory(_home);
        Directory.CreateDirectory(_cache);
    }

    public string Kind { get; }

    public Child Start(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment = null)
    {
        // In the tool's own folder: what a drive script saves under a relative name lands there.
        // A tool started under nohup or in the background of a script has SIGHUP and SIGINT ignored, and
        // a child inherits that (the runtime then never sees them): env puts them back to their defaults
        // and runs the game in its own place (the same process id).
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, WorkingDirectory = _work };
        start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        foreach (var a in _command.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["HOME"] = _home;
        start.Environment["XDG_CACHE_HOME"] = _cache;
        start.Environment.Remove("ALSA_CONFIG_PATH");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        var process = Process.Start(start) ?? throw new InvalidOperationException(_command[0] + " could not be started");
        return new Child(process);
    }

    /// <summary>A running child whose output is read as it comes (so it never blocks on a full pipe).</summary>
    internal sealed class Child : IDisposable
    {
        private readonly StringBuilder _output = new();

        public Child(Process process)
        {
            Process = process;
            Started = Stopwatch.StartNew();
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public Stopwatch Started { get; }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        /// <summary>The exit code, or null when it did not end in time (it is then killed).</summary>
        public int? Wait(TimeSpan limit)
        {
            if (Process.WaitForExit(limit))
            {
                Process.WaitForExit(); // the output's last lines
                return Process.ExitCode;
            }
            try { Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Process.WaitForExit(5000);
            return null;
        }

        public void Dispose() => Process.Dispose();
    }

    /// <summary>How a child ended, in the form the summaries count: "exit 0", "signal 11", "hung".</summary>
    public static string Ending(int? code) => code switch
    {
        null => "hung",
        > 128 and < 160 => "signal " + (code - 128),
        _ => "exit " + code,
    };

    public static bool IsSignal(int? code) => code is > 128 and < 160;
}
