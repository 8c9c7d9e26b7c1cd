using System.Diagnostics;
using System.Globalization;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// Runs the bare Raylib floor and the game on the demo scene side by side, each as a child
/// process on the same display (a private Xvfb when there is none), alternating, and prints
/// the game's cost as a ratio of the floor's: time from process start to the first frame shown,
/// time to load (and, for the game, prepare) the scene, CPU time per frame with no frame-rate
/// limit, and resident memory. The game's first run starts with an empty sprite cache (cold);
/// the medians are over the later, warm runs.
/// Usage: dotnet run -c Release --project bench/DesktopBench [-- --runs N --frames N]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int runs = 3, frames = 300;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        string root = RepositoryRoot();
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string bare = Path.Combine(root, "bench", "BareRaylib", "bin", configuration, "net10.0", "BareRaylib.dll");
        string game = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "Tollimar.dll");
        foreach (var dll in new[] { bare, game })
            if (!File.Exists(dll)) { Console.Error.WriteLine($"DesktopBench: {dll} is missing; build the solution in {configuration} first"); return 1; }

        using var display = VirtualDisplay.Acquire();
        if (display.Name is null) { Console.Error.WriteLine("DesktopBench: " + display.Problem); return 1; }
        string work = Path.Combine(Path.GetTempPath(), "tollimar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            Console.WriteLine($"display {display.Name}{(display.IsOwn ? " (Xvfb started for this run)" : "")}, {configuration} build, {frames} measured frames, {runs} warm runs each");
            var gameArgs = new[] { game, "--scene", "Demo", "--fps", "0", "--window-size", "540x960", "--data-dir", Path.Combine(work, "data"), "--bench-frames", frames.ToString(CultureInfo.InvariantCulture) };
            var bareArgs = new[] { bare, "--frames", frames.ToString(CultureInfo.InvariantCulture) };

            var cold = Run(display.Name, work, gameArgs, "game (cold cache)");
            var bareRuns = new List<RunReport>();
            var gameRuns = new List<RunReport>();
            for (int i = 0; i < runs; i++)
            {
                bareRuns.Add(Run(display.Name, work, bareArgs, "bare"));
                gameRuns.Add(Run(display.Name, work, gameArgs, "game"));
            }

            Console.WriteLine();
            Console.WriteLine($"{"",-34}{"bare Raylib",14}{"game",14}{"game / bare",14}");
            Row("start to first frame (ms)", bareRuns, gameRuns, r => r.StartToFirstFrameMs);
            Row("scene load (ms)", bareRuns, gameRuns, r => r.LoadMs);
            Row("CPU per frame, busy scene (ms)", bareRuns, gameRuns, r => r.CpuMsPerFrame);
            Row("wall time per frame (ms)", bareRuns, gameRuns, r => r.WallMsPerFrame);
            Row("resident memory (MB)", bareRuns, gameRuns, r => r.ResidentKb / 1024.0);
            Console.WriteLine();
            Console.WriteLine($"game with a cold sprite cache: first frame after {cold.StartToFirstFrameMs:F0} ms, scene load {cold.LoadMs:F0} ms");
            Console.WriteLine($"quads per frame: bare {bareRuns[0].QuadsPerFrame}, game {gameRuns[0].QuadsPerFrame}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private static RunReport Run(string display, string work, string[] args, string label)
    {
        string report = Path.Combine(work, $"report-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--bench-report");
        start.ArgumentList.Add(report);
        start.Environment["DISPLAY"] = display;
        double launched = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{label} did not finish in 3 minutes");
        }
        if (process.ExitCode != 0 || !File.Exists(report))
            throw new InvalidOperationException($"{label} failed with exit code {process.ExitCode}:\n{stderr.Result}\n{stdout.Result}");
        var result = RunReport.Read(report, launched);
        Console.WriteLine($"  {label,-18} first frame {result.StartToFirstFrameMs,7:F0} ms, load {result.LoadMs,6:F1} ms, "
                          + $"CPU {result.CpuMsPerFrame,6:F2} ms/frame, wall {result.WallMsPerFrame,6:F2} ms/frame, RSS {result.ResidentKb / 1024.0,6:F0} MB");
        return result;
    }

    private static void Row(string name, List<RunReport> bare, List<RunReport> game, Func<RunReport, double> pick)
    {
        double b = Median(bare.Select(pick)), g = Median(game.Select(pick));
        string ratio = b > 0 ? (g / b).ToString("F2", CultureInfo.InvariantCulture) + "x" : "-";
        Console.WriteLine($"{name,-34}{b,14:F2}{g,14:F2}{ratio,14}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Tollimar.sln) was not found above " + AppContext.BaseDirectory);
    }
}
