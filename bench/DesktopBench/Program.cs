using System.Globalization;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Bench.DesktopBench;

/// <summary>
/// Measures the player's path against a bare Raylib window built natively as the game is, in one
/// run, on one display (a private Xvfb when there is none). Each round runs, alternating: the bare
/// window and the game's start to the idle title with a warm sprite cache, both without a sound
/// device; both again with the sound device open (ALSA's null device, so it costs what a player's
/// device costs even on a machine without a sound card); the bare window and the start with an
/// empty cache; the room path (title, stage selection, the first room, the next room) with an
/// empty cache; the tour of all twenty rooms (each stage's preview, its room, its walls, back to
/// the stage selection) with a warm cache and the sound device; and the ending started directly.
/// Once, after the rounds, the whole game is played in the window from a fresh settings file to the
/// ending. Every child writes its frames (wall time, game-code time, main-thread and process CPU,
/// resident memory) and each scene's peak resident memory; this program prints each figure as
/// median (min–max) over the rounds, its ratio to the bare window and whether its goal is met.
/// Exit status: 0 when every goal is met, 3 when one is not, 1 when the benchmark could not run.
/// Usage: dotnet run -c Release --project bench/DesktopBench [-- --runs N --game jit|aot --no-whole-game --start-only]
/// </summary>
internal static class Program
{
    /// <summary>
    /// Of 150 idle frames the first 30 are dropped, which leaves 120 to measure in a bare run.
    /// </summary>
    private const int IdleFrames = 150, IdleWarmUp = 30, AfterFadeSkip = 10;

    private static int Main(string[] args)
    {
        int runs = 5;
        string? gameKind = null;
        bool wholeGame = true, startOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) gameKind = args[++i];
            else if (args[i] == "--no-whole-game") wholeGame = false;
            else if (args[i] == "--start-only") { startOnly = true; wholeGame = false; }
            else { Console.Error.WriteLine($"DesktopBench: unknown option {args[i]}"); return 1; }
        }

        string root = RepositoryRoot();
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string jitGame = Path.Combine(root, "src", "Desktop", "bin", configuration, "net10.0", "Tollimar.dll");
        string aotGame = Path.Combine(root, "artifacts", "aot", "Tollimar");
        gameKind ??= File.Exists(aotGame) ? "aot" : "jit";
        string[] game = gameKind == "aot" ? new[] { aotGame } : new[] { "dotnet", jitGame };
        if (!File.Exists(game[^1])) { Console.Error.WriteLine($"DesktopBench: {game[^1]} is missing; build the solution in {configuration} first (scripts/publish-aot.sh for the native build)"); return 1; }
        string? bareProgram = ChildRunner.BareWindow(root, out string? problem);
        if (bareProgram is null) { Console.Error.WriteLine("DesktopBench: " + problem); return 1; }
        string drives = Path.Combine(root, "bench", "DesktopBench", "Drives");
        var noAds = new Dictionary<string, string> { ["TOLLIMAR_MAKER_SETTINGS"] = Path.Combine(root, "tests", "Game.Tests", "Drive", "Runs", "no-ads.json") };

        using var display = VirtualDisplay.Acquire();
        if (display.Name is null) { Console.Error.WriteLine("DesktopBench: " + display.Problem); return 1; }
        string work = Path.Combine(Path.GetTempPath(), "tollimar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var child = new ChildRunner(display.Name, work);
            Console.WriteLine($"display {display.Name}{(display.IsOwn ? " (Xvfb started for this run)" : "")}; game: {(gameKind == "aot" ? "Native AOT build " + aotGame : configuration + " build run by dotnet (JIT)")}; "
                              + $"bare window: Native AOT build {bareProgram}; {runs} alternating rounds; figures are median (min-max) over the rounds");
            string frames = IdleFrames.ToString(CultureInfo.InvariantCulture);
            string[] Bare(bool audio, bool paced = true) => [bareProgram, "--frames", frames, .. audio ? new[] { "--audio" } : [], .. paced ? [] : new[] { "--fps", "0" }];

            // One warm cache, filled once before the rounds; each warm run starts from a copy of it with fresh settings.
            string warmCache = Path.Combine(work, "warm");
            string[] Fill(params string[] more) => [.. game, "--data-dir", warmCache, "--lang", "en", "--window-size", "540x960", .. more];
            child.Run(Fill("--bench-frames", "60"), "fill the cache", sound: true);
            child.Run(Fill("--drive", Path.Combine(drives, "AllRooms.drive")), "fill the cache", sound: true, environment: noAds);
            child.Run(Fill("--scene", "Ending", "--drive", Path.Combine(drives, "Ending.drive")), "fill the cache", sound: true);
            child.Run(Bare(true), "warm the bare window", sound: true);

            var results = new Dictionary<string, List<RunReport>>();
            void Add(string key, RunReport r) => (results.TryGetValue(key, out var list) ? list : results[key] = new List<RunReport>()).Add(r);
            string[] Common(bool warm, params string[] more) => [.. game, "--data-dir", DataDir(work, warm ? warmCache : null), "--lang", "en", "--window-size", "540x960", .. more];

            for (int round = 0; round < runs; round++)
            {
                Console.WriteLine($"round {round + 1}/{runs}");
                Add("bare", child.Run(Bare(false), "bare", sound: false));
                Add("start-warm", child.Run(Common(true, "--bench-frames", frames), "start, warm cache", sound: false));
                Add("bare-sound", child.Run(Bare(true), "bare with the sound device", sound: true));
                Add("start-warm-sound", child.Run(Common(true, "--bench-frames", frames), "start, warm cache, sound device", sound: true));
                Add("bare", child.Run(Bare(false), "bare", sound: false));
                Add("start-empty", child.Run(Common(false, "--bench-frames", frames), "start, empty cache", sound: false));
                if (startOnly) continue;
                Add("bare-fast", child.Run(Bare(false, paced: false), "bare, unpaced", sound: false));
                Add("rooms-empty", child.Run(Common(false, "--drive", Path.Combine(drives, "Rooms.drive")), "rooms, empty cache", sound: true));
                Add("tour", child.Run(Common(true, "--drive", Path.Combine(drives, "AllRooms.drive")), "all twenty rooms", sound: true, environment: noAds));
                Add("ending", child.Run(Common(true, "--scene", "Ending", "--drive", Path.Combine(drives, "Ending.drive")), "ending", sound: true));
            }
            if (wholeGame)
            {
                Console.WriteLine("the whole game in the window (about five minutes)");
                string allStages = Path.Combine(root, "tests", "Game.Tests", "Drive", "Runs", "AllStages.drive");
                Add("whole-game", child.Run([.. game, "--scene", "PreLoad", "--lang", "en", "--data-dir", DataDir(work, warmCache), "--window-size", "540x960", "--drive", allStages],
                    "the whole game", sound: true, limit: TimeSpan.FromMinutes(12), environment: noAds));
            }

            var table = new BenchTable();
            Figures.Print(results, table, IdleWarmUp, AfterFadeSkip);
            Console.WriteLine("runs made again: " + child.Retries);
            Console.WriteLine();
            Console.WriteLine(table.NotMet.Count == 0
                ? $"goals: all {table.Met} met"
                : $"goals: {table.Met} met, {table.NotMet.Count} NOT met: {string.Join("; ", table.NotMet)}");
            return table.NotMet.Count == 0 ? 0 : 3;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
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
