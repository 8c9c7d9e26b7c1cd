using System.Diagnostics;
using System.Text;
using Tollimar.Desktop.CommandLine;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>The real game (the Tollimar program built next to the tests) run as a child process.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string Program => Path.Combine(Path.GetDirectoryName(typeof(GameCommandLine).Assembly.Location)!, "Tollimar.dll");

    public int Id => _process.Id;

    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    /// <param name="environment">Variables to set (or, with a null value, remove) for the game.</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game could not be started"));
    }

    /// <summary>Waits for the game to end and returns its exit code; kills it and fails when it takes too long.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds:F0} s\n{Describe()}");
        }
        _process.WaitForExit(); // lets the output readers finish
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Ends the game outright (SIGKILL: nothing of it runs any more) and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public string Describe() => $"--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
