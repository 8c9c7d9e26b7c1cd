using System.Diagnostics;

namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// Starts the benchmark's child runs (the game or the bare window) on one display, each with
/// --bench-report, and reads what they wrote. Every child gets a home folder of the benchmark's
/// own: one whose ALSA configuration is the null sound device (a player's machine has a sound
/// device; this one may not), or one without any, so that no sound device opens. Both share one
/// cache folder (fontconfig's), filled by the warm-up runs.
/// </summary>
internal sealed class ChildRunner
{
    private readonly string _display, _work, _soundHome, _quietHome, _xdgCache;
    private int _displayRetries, _driveRetries;

    /// <summary>Runs run again because the X server refused the window, or because the drive script missed a step (a click lost under a loaded machine).</summary>
    public string Retries => $"{_displayRetries} for a refused window, {_driveRetries} for a drive script that missed a step";

    public ChildRunner(string display, string work)
    {
        _display = display;
        _work = work;
        _soundHome = Path.Combine(work, "home-sound");
        _quietHome = Path.Combine(work, "home-quiet");
        _xdgCache = Path.Combine(work, "xdg-cache");
        foreach (var dir in new[] { _soundHome, _quietHome, _xdgCache }) Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(_soundHome, ".asoundrc"), "pcm.!default { type null }\n");
    }

    /// <summary>Environment settings a child also gets (the maker settings of a run without interstitials, say).</summary>
    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

    public RunReport Run(string[] command, string label, bool sound, TimeSpan? limit = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        try
        {
            return RunOnce(command, label, sound, limit ?? TimeSpan.FromMinutes(3), environment);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("display", StringComparison.OrdinalIgnoreCase) && _displayRetries < 5)
        {
            // A shared machine's X server now and then refuses a connection; such a run is run again once, and counted.
            _displayRetries++;
            Console.WriteLine($"  {label}: the X server refused the window; run again ({_displayRetries} so far)");
            Thread.Sleep(1000);
            return RunOnce(command, label, sound, limit ?? TimeSpan.FromMinutes(3), environment);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("line ", StringComparison.Ordinal) && _driveRetries < 3)
        {
            // On a machine loaded by other work a click can land while a fade still ignores input; the
            // run is made again once and counted (the table's last lines say how often).
            _driveRetries++;
            Console.WriteLine($"  {label}: the drive script missed a step; run again ({_driveRetries} so far): {e.Message.Split('\n').Skip(1).FirstOrDefault()}");
            return RunOnce(command, label, sound, limit ?? TimeSpan.FromMinutes(3), environment);
        }
    }

    private RunReport RunOnce(string[] command, string label, bool sound, TimeSpan limit, IReadOnlyDictionary<string, string>? environment)
    {
        string report = Path.Combine(_work, $"report-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--bench-report");
        start.ArgumentList.Add(report);
        start.Environment["DISPLAY"] = _display;
        start.Environment["HOME"] = sound ? _soundHome : _quietHome;
        start.Environment["XDG_CACHE_HOME"] = _xdgCache;
        start.Environment.Remove("ALSA_CONFIG_PATH");
        foreach (var (key, value) in Environment) start.Environment[key] = value;
        if (environment is not null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        double launched = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} could not be started");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{label} did not finish in {limit.TotalMinutes:F0} minutes");
        }
        if (process.ExitCode != 0 || !File.Exists(report))
            throw new InvalidOperationException($"{label} failed with exit code {process.ExitCode}:\n{stderr.Result}\n{stdout.Result}");
        var result = RunReport.Read(report, launched);
        File.Delete(report);
        return result;
    }

    /// <summary>
    /// The bare window's native build (artifacts/bare-aot/BareRaylib), published again when its
    /// source is newer: the floor must be built as the game's player build is.
    /// </summary>
    public static string? BareWindow(string root, out string? problem)
    {
        problem = null;
        string dir = Path.Combine(root, "artifacts", "bare-aot");
        string program = Path.Combine(dir, "BareRaylib");
        string source = Path.Combine(root, "bench", "BareRaylib", "Program.cs");
        if (File.Exists(program) && File.GetLastWriteTimeUtc(program) >= File.GetLastWriteTimeUtc(source)) return program;
        string rid = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        Console.WriteLine($"publishing the bare window natively ({rid}) to {dir}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("bench", "BareRaylib", "BareRaylib.csproj"), "-c", "Release", "-r", rid, "-p:PublishAot=true", "-o", dir, "--nologo", "-v", "quiet", "-clp:ErrorsOnly" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0 && File.Exists(program)) return program;
        problem = "the bare window could not be published natively:\n" + output;
        return null;
    }
}
