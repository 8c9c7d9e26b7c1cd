/*
 * Launches the bare window and the game as child processes, round after round, and turns the JSON
 * reports they leave into a table. Main finds the builds, acquires a display, fills one sprite
 * cache and files each RunReport under a key such as "rooms-warm"; Print looks the runs up by the
 * same strings, so a key must change in both places. Child adds a retry around ChildOnce, which
 * starts one process and reads its report. Stat then reduces one figure per run to a median with
 * its range. Caches and reports live in a temporary directory that Main deletes at the end, after
 * a failure too.
 */
using System.Diagnostics;
using System.Globalization;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// Measures the player's path against a bare Raylib window, in one run, on one display (a private
/// Xvfb when there is none). Each round runs, alternating: the bare window; the game from its
/// start to the idle title with a warm sprite cache; the bare window again; the same start with an
/// empty cache; the room path (title, stage selection, the first room, the next room) with a warm
/// and with an empty cache; and the ending to its confetti peak. Every child writes its frames
/// (wall time, game-code time, main-thread CPU) and each scene's peak resident memory; this
/// program prints each figure as median (min–max) over the rounds and its ratio to the bare window.
/// Usage: dotnet run -c Release --project bench/DesktopBench [-- --runs N --game jit|aot]
/// </summary>
internal static class Program
{
    /// <summary>
    /// Of 150 idle frames the first 30 are dropped, which leaves 120 to measure in a bare run.
    /// </summary>
    private const int IdleFrames = 150, IdleWarmUp = 30, AfterFadeSkip = 10;

    private static int Main(string[] args)
    {
        int runs = 7;
        string? gameKind = null;
        // Reads name and value in pairs. An unknown name is skipped together with its value, and a
        // last argument without a partner is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--game") gameKind = args[i + 1];
        }

        string root = RepositoryRoot();
        // The children are taken from the same configuration as this program, judged by its own
        // output folder, so Release is not compared with Debug.
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string bare = Path.Combine(root, "bench", "BareRaylib", "bin", configuration, "net10.0", "BareRaylib.dll");
        string jitGame = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "Tollimar.dll");
        string aotGame = Path.Combine(root, "artifacts", "aot", "Tollimar");
        // Without --game, an existing AOT build is preferred; any value other than "aot" selects
        // the JIT build.
        gameKind ??= File.Exists(aotGame) ? "aot" : "jit";
        // The JIT build needs dotnet in front of it. In both forms the last element is the game's
        // own file, which is what the check below tests.
        string[] game = gameKind == "aot" ? new[] { aotGame } : new[] { "dotnet", jitGame };
        foreach (var file in new[] { bare, game[^1] })
            if (!File.Exists(file)) { Console.Error.WriteLine($"DesktopBench: {file} is missing; build the solution in {configuration} first (scripts/publish-aot.sh for the AOT build)"); return 1; }
        string drives = Path.Combine(root, "bench", "DesktopBench", "Drives");

        // Disposed when Main returns, after the finally block, so the display outlasts each child.
        using var display = VirtualDisplay.Acquire();
        if (display.Name is null) { Console.Error.WriteLine("DesktopBench: " + display.Problem); return 1; }
        // The GUID keeps benchmarks that run at the same time out of each other's files.
        string work = Path.Combine(Path.GetTempPath(), "tollimar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            Console.WriteLine($"display {display.Name}{(display.IsOwn ? " (Xvfb started for this run)" : "")}; game: {(gameKind == "aot" ? "Native AOT build " + aotGame : configuration + " build run by dotnet (JIT)")}; "
                              + $"bare window: {configuration} build run by dotnet; {runs} alternating rounds; figures are median (min-max) over the rounds");
            // One warm cache, filled once before the rounds; each warm run starts from a copy of it with fresh settings.
            string warmCache = Path.Combine(work, "warm");
            // These three runs share one data directory and their reports are dropped, so they do
            // not enter the figures. They have to finish before the first Common(true), which
            // copies the cache folder found there.
            Child(display.Name, work, [.. game, "--data-dir", warmCache, "--window-size", "540x960", "--bench-frames", "60"], "fill the cache");
            Child(display.Name, work, [.. game, "--data-dir", warmCache, "--window-size", "540x960", "--drive", Path.Combine(drives, "Rooms.drive")], "fill the cache");
            Child(display.Name, work, [.. game, "--data-dir", warmCache, "--window-size", "540x960", "--scene", "Ending", "--drive", Path.Combine(drives, "Ending.drive")], "fill the cache");

            var results = new Dictionary<string, List<RunReport>>();
            // The first report for a key creates its list; the assignment inside the expression
            // yields the new list, and Add is then called on it.
            void Add(string key, RunReport r) => (results.TryGetValue(key, out var list) ? list : results[key] = new List<RunReport>()).Add(r);
            // Each call names a new data directory, so no measured run sees the settings or cache
            // files another one wrote.
            string[] Common(bool warm) => [.. game, "--data-dir", DataDir(work, warm ? warmCache : null), "--window-size", "540x960"];

            for (int round = 0; round < runs; round++)
            {
                Console.WriteLine($"round {round + 1}/{runs}");
                // The bare window runs twice per round under one key, so 7 rounds give 14 "bare"
                // reports and 7 for each other key.
                Add("bare", Child(display.Name, work, ["dotnet", bare, "--frames", IdleFrames.ToString(CultureInfo.InvariantCulture)], "bare"));
                Add("start-warm", Child(display.Name, work, [.. Common(true), "--bench-frames", IdleFrames.ToString(CultureInfo.InvariantCulture)], "start, warm cache"));
                Add("bare", Child(display.Name, work, ["dotnet", bare, "--frames", IdleFrames.ToString(CultureInfo.InvariantCulture)], "bare"));
                Add("start-empty", Child(display.Name, work, [.. Common(false), "--bench-frames", IdleFrames.ToString(CultureInfo.InvariantCulture)], "start, empty cache"));
                // With --fps 0 the bare window does not sleep between frames, which makes its wall
                // time comparable with SceneChange's figures, where the sleep is subtracted.
                Add("bare-fast", Child(display.Name, work, ["dotnet", bare, "--frames", IdleFrames.ToString(CultureInfo.InvariantCulture), "--fps", "0"], "bare, unpaced"));
                Add("rooms-warm", Child(display.Name, work, [.. Common(true), "--drive", Path.Combine(drives, "Rooms.drive")], "rooms, warm cache"));
                Add("rooms-empty", Child(display.Name, work, [.. Common(false), "--drive", Path.Combine(drives, "Rooms.drive")], "rooms, empty cache"));
                Add("ending", Child(display.Name, work, [.. Common(true), "--scene", "Ending", "--drive", Path.Combine(drives, "Ending.drive")], "ending"));
            }

            Print(results);
            return 0;
        }
        finally
        {
            // A file still in use must not hide the results, or the exception that led here, so a
            // failed delete just leaves the directory behind.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Expects each key Main fills to be present, so at least one round must have run. Nearly every
    /// row first reduces a run to one number and then takes a Stat over the runs, so a long run
    /// weighs no more than a short one.
    /// </summary>
    private static void Print(Dictionary<string, List<RunReport>> r)
    {
        var bare = r["bare"];
        var bareFast = r["bare-fast"];
        Console.WriteLine();
        Console.WriteLine($"{"",-60}{"bare window",-24}{"game",-24}{"game/bare",10}  goal");

        // Null accepts the first frame of any scene, as the bare window has no title. Both sides
        // count from just before the process was launched.
        var bareStart = Stat.Of(bare.Select(x => x.StartToFirstFrameMs(null)));
        Line("start to first title frame with art, warm cache (ms)", bareStart, Stat.Of(r["start-warm"].Select(x => x.StartToFirstFrameMs("Title"))), "<= 1.2x", g => g.Median <= 1.2 * bareStart.Median);
        Line("start to first title frame with art, empty cache (ms)", bareStart, Stat.Of(r["start-empty"].Select(x => x.StartToFirstFrameMs("Title"))), "<= 1.4x", g => g.Median <= 1.4 * bareStart.Median);

        // The median within each run keeps a single slow frame out of the baseline; Stat then
        // spans the runs.
        var bareFrame = Stat.Of(bareFast.Select(x => Median(x.Frames.Skip(IdleWarmUp).Select(f => f.WallMs))));
        var bareGameUnpaced = Stat.Of(bareFast.Select(x => Median(x.Frames.Skip(IdleWarmUp).Select(f => f.GameMs))));
        foreach (var (key, cache) in new[] { ("rooms-warm", "warm"), ("rooms-empty", "empty") })
        {
            var changes = r[key].Select(x => SceneChange.Find(x.Frames)).ToList();
            // Position c labels the c-th scene change of a run, so this order must match the order
            // in which the driven run changes scenes.
            string[] names = { "title to stage selection", "stage selection to first room", "room to next room" };
            for (int c = 0; c < names.Length; c++)
            {
                // A run with too few changes is left out of this row, and a row without any run is
                // not printed.
                var these = changes.Where(list => list.Count > c).Select(list => list[c]).ToList();
                if (these.Count == 0) continue;
                // Just the two changes that lead into a room carry a goal. It tests Max, so one
                // round at 16 ms or more fails it.
                bool room = c > 0;
                Line($"{names[c]}, {cache}: longest frame (ms)", bareFrame, Stat.Of(these.Select(x => x.LongestMs)), room ? "< 16 ms" : "", room ? g => g.Max < 16 : null);
                Line($"{names[c]}, {cache}: first frame after (ms)", bareFrame, Stat.Of(these.Select(x => x.AfterMs)), room ? "< 16 ms" : "", room ? g => g.Max < 16 : null);
                Line($"{names[c]}, {cache}: most game code in a frame (ms)", bareGameUnpaced, Stat.Of(these.Select(x => x.LongestGameMs)), "", null);
            }
        }

        var bareIdle = bare.Select(x => x.Frames.Skip(IdleWarmUp).ToList()).ToList();
        // Frames before the title are dropped first, so the 30 warm-up frames are counted from the
        // title's first frame and not from the start of the run.
        var titleIdle = r["start-warm"].Select(x => x.Frames.SkipWhile(f => f.Scene != "Title").Skip(IdleWarmUp).ToList()).ToList();
        var roomBusy = r["rooms-warm"].Select(x => RoomFrames(x)).ToList();
        var endingPeak = r["ending"].Select(x => PeakFrames(x)).ToList();
        var bareCpu = Stat.Of(bareIdle.Select(f => Median(f.Select(x => x.CpuMs))));
        var bareGame = Stat.Of(bareIdle.Select(f => Median(f.Select(x => x.GameMs))));
        Line("main-thread CPU per frame, idle title, 60 fps (ms)", bareCpu, Stat.Of(titleIdle.Select(f => Median(f.Select(x => x.CpuMs)))), "near 0", null);
        Line("main-thread CPU per frame, busy room, 60 fps (ms)", bareCpu, Stat.Of(roomBusy.Select(f => Median(f.Select(x => x.CpuMs)))), "", null);
        Line("main-thread CPU per frame, ending at confetti peak (ms)", bareCpu, Stat.Of(endingPeak.Select(f => Median(f.Select(x => x.CpuMs)))), "", null);
        Line("game code per frame, idle title (ms)", bareGame, Stat.Of(titleIdle.Select(f => Median(f.Select(x => x.GameMs)))), "", null);
        Line("game code per frame, busy room (ms)", bareGame, Stat.Of(roomBusy.Select(f => Median(f.Select(x => x.GameMs)))), "<= 0.5 ms", g => g.Median <= 0.5);
        Line("game code per frame, ending at confetti peak (ms)", bareGame, Stat.Of(endingPeak.Select(f => Median(f.Select(x => x.GameMs)))), "<= 1 ms", g => g.Median <= 1.0);
        // Takes the slowest frame of each run, then the median of those, so the range shows the
        // worst run.
        Line("slowest game-code frame, ending at confetti peak (ms)", bareGame, Stat.Of(endingPeak.Select(f => f.Max(x => x.GameMs))), "", null);

        // The reports give kilobytes; dividing by 1024 gives megabytes.
        var barePeak = Stat.Of(bare.Select(x => x.PeakKbByScene.Values.Max() / 1024.0));
        // A key can occur twice because one run records a peak for each scene: "rooms-warm"
        // supplies both the StageSelect and the Main row.
        foreach (var (key, scene) in new[] { ("start-warm", "Title"), ("start-empty", "Title"), ("rooms-warm", "StageSelect"), ("rooms-warm", "Main"), ("rooms-empty", "Main"), ("ending", "Ending") })
        {
            // Runs without a figure for the scene are left out instead of counting as 0, which
            // would pull the median down.
            var peaks = r[key].Where(x => x.PeakKbByScene.ContainsKey(scene)).Select(x => x.PeakKbByScene[scene] / 1024.0).ToList();
            if (peaks.Count == 0) continue;
            Line($"peak resident memory, {scene} ({key}) (MB)", barePeak, Stat.Of(peaks), "<= 200 MB", g => g.Max <= 200);
        }
        var ending = r["ending"];
        Console.WriteLine();
        Console.WriteLine($"ending confetti peak: {Median(ending.Select(x => (double)x.Frames.Max(f => f.Quads))):F0} quads; frames measured there per run: {Median(endingPeak.Select(f => (double)f.Count)):F0}");
        Console.WriteLine("room-change rows: the bare column is the bare window's median unpaced frame; a goal marked on a row holds for the worst round (max), other goals for the median");
        Console.WriteLine($"frames drawn / run on the idle title: {Median(titleIdle.Select(f => (double)f.Count(x => x.Drawn))):F0} / {Median(titleIdle.Select(f => (double)f.Count)):F0}");
    }

    /// <summary>The rooms' frames away from any fade (the first frames after one left out).</summary>
    private static List<Frame> RoomFrames(RunReport report)
    {
        var list = new List<Frame>();
        // MaxValue means that no fade has been seen yet, so room frames before the first fade
        // count as well.
        int sinceFade = int.MaxValue;
        foreach (var f in report.Frames)
        {
            if (f.Fading) { sinceFade = 0; continue; }
            // The guard keeps MaxValue from overflowing to a negative number, which would fail the
            // test below.
            if (sinceFade < int.MaxValue) sinceFade++;
            // The first frame after a fade has sinceFade = 1, so ten frames are skipped and the
            // eleventh is the first one taken.
            if (f.Scene == "Main" && sinceFade > AfterFadeSkip) list.Add(f);
        }
        return list;
    }

    /// <summary>The ending's frames while it draws at least 90 % of its most quads: the confetti at its thickest.</summary>
    private static List<Frame> PeakFrames(RunReport report)
    {
        // The threshold is relative to this run's own maximum: with at most 2000 quads, frames
        // from 1800 up are kept. At least one Ending frame is required, since Max throws on an
        // empty list.
        var ending = report.Frames.Where(f => f.Scene == "Ending").ToList();
        int most = ending.Max(f => f.Quads);
        return ending.Where(f => f.Quads >= most * 0.9).ToList();
    }

    /// <summary>
    /// Prints one table row. A bare median of 0 shows "-" because no ratio can be formed. With met
    /// null the goal text stands alone, as for "near 0"; otherwise "met" or "NOT met" follows it.
    /// Medians of 6 and 4 print 1.50x.
    /// </summary>
    private static void Line(string name, Stat bare, Stat game, string goal, Func<Stat, bool>? met)
    {
        string ratio = bare.Median > 0 ? (game.Median / bare.Median).ToString("F2", CultureInfo.InvariantCulture) + "x" : "-";
        string verdict = met is null ? goal : $"{goal} {(met(game) ? "met" : "NOT met")}";
        Console.WriteLine($"{name,-60}{bare,-24}{game,-24}{ratio,10}  {verdict}");
    }

    /// <summary>
    /// Picks a fresh path and, for a warm run, copies just the "cache" subfolder into it, so
    /// settings saved by the filling runs stay behind. For an empty cache nothing is created here;
    /// the child only receives the path. The source folder must exist, or the enumeration throws.
    /// </summary>
    private static string DataDir(string work, string? copyCacheFrom)
    {
        string dir = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        if (copyCacheFrom is not null)
        {
            string from = Path.Combine(copyCacheFrom, "cache");
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps subfolders: cache/a/b under the source becomes cache/a/b
                // under the new directory.
                string to = Path.Combine(dir, "cache", Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return dir;
    }

    /// <summary>Runs lost because the X server refused the window's connection (it happens on a shared machine); each is run again once.</summary>
    private static int _displayRetries;

    /// <summary>
    /// Runs a command and repeats it once if its failure text says that the display could not be
    /// opened. The second try uses the same command, data directory included, and its own failure
    /// goes to the caller. The limit of five retries is shared by the whole benchmark, not counted
    /// per child.
    /// </summary>
    private static RunReport Child(string display, string work, string[] command, string label)
    {
        try
        {
            return ChildOnce(display, work, command, label);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("Failed to open display", StringComparison.Ordinal) && _displayRetries < 5)
        {
            _displayRetries++;
            Console.WriteLine($"  {label}: the X server refused the window; run again ({_displayRetries} so far)");
            // Gives the X server a second to recover before the next connection.
            Thread.Sleep(1000);
            return ChildOnce(display, work, command, label);
        }
    }

    /// <summary>
    /// Starts one child, waits for it and returns its parsed report. Both the bare window and the
    /// game must accept --bench-report FILE, which is appended to whatever command is given. A
    /// timeout, a non-zero exit code or a missing report throws, so a broken run does not enter the
    /// figures.
    /// </summary>
    private static RunReport ChildOnce(string display, string work, string[] command, string label)
    {
        string report = Path.Combine(work, $"report-{Guid.NewGuid():N}.json");
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--bench-report");
        start.ArgumentList.Add(report);
        start.Environment["DISPLAY"] = display;
        // Read before Process.Start, so the start-up figures include creating the process and
        // loading its runtime.
        double launched = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{command[0]} could not be started");
        // Both streams are drained while the child runs; otherwise a child that filled a pipe
        // would block on writing and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Kills descendants too, so nothing the child started goes on loading the machine
            // during later runs.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{label} did not finish in 3 minutes");
        }
        // The child's error output goes into the message because Child searches that text to
        // decide on a retry.
        if (process.ExitCode != 0 || !File.Exists(report))
            throw new InvalidOperationException($"{label} failed with exit code {process.ExitCode}:\n{stderr.Result}\n{stdout.Result}");
        var result = RunReport.Read(report, launched);
        File.Delete(report);
        return result;
    }

    /// <summary>
    /// An even count averages the two middle values, so 4, 1, 3, 2 gives 2.5. An empty sequence
    /// gives 0.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the program's own folder until it finds Tollimar.sln, so the result does not
    /// depend on the current directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Tollimar.sln) was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A median with the smallest and largest value.</summary>
internal readonly record struct Stat(double Median, double Min, double Max)
{
    /// <summary>
    /// No values give three zeros, which Line shows with the ratio "-" when they are the bare side.
    /// Otherwise the ends of the sorted array are the minimum and maximum.
    /// </summary>
    public static Stat Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return new Stat(0, 0, 0);
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return new Stat(median, sorted[0], sorted[^1]);
    }

    /// <summary>
    /// Line's padded columns use this text, such as "16.67 (16.50-17.02)"; the invariant culture
    /// keeps the decimal point.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Median:F2} ({Min:F2}-{Max:F2})");
}
