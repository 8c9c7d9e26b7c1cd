using System.Globalization;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// Robustness runs (not tests: each runs for minutes), one mode per run, each ending with one
/// summary line of its figures and a non-zero exit status on any failure:
///   monkey   random headless play in this process from a fresh profile over every stage and screen
///            (--seed, --steps, --visit steps per stage visit, --stuck game seconds a blocker may last)
///   kills    kill -9 of the program at seeded random moments of the whole game's drive script (headless,
///            one round in eight in a window); the profile checked after each (strict parse, no progress below what was on disk, the next
///            start succeeds and leaves no temporary file)  (--rounds)
///   signals  SIGTERM, SIGINT and SIGHUP to a run (three in four in a window): a clean exit, the log ending with its quit line,
///            nothing lost  (--rounds)
///   xkill    the Xvfb under a windowed run killed: the game leaves without a signal, nothing lost  (--rounds)
///   starts   the program started --count times (--parallel at a time) on a live Xvfb with --screenshot;
///            exits counted by code and signal, a signal is a failure
///   hostile  a loopback server's hostile answers (forged app names, huge pictures, endless or dripping
///            bodies, malformed headers, redirects) to the cross-promotion list, its picture and the remote
///            settings, against the windowed program: no forged or control-laden log line, memory bounded
///            (--only TEXT runs the cases whose name holds it; --memory MiB over the well-behaved run allowed)
/// The child-process modes run the native build (artifacts/aot/Tollimar) when present, else the
/// Release build by dotnet (--game aot|jit); the X displays are the tool's own Xvfb servers on the
/// numbers --displays FIRST-LAST (default 241-249). Build the solution in Release first.
/// Usage: dotnet run -c Release --project bench/Robustness -- MODE [options]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: Tollimar.Robustness monkey|kills|signals|xkill|starts|hostile [--seed N] [--steps N] [--rounds N] [--count N] [--parallel N] [--game aot|jit] [--displays A-B]");
            return args.Length == 0 ? 2 : 0;
        }
        string mode = args[0];
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"Robustness: {args[i]}: options are --name value");
                return 2;
            }
            options[args[i][2..]] = args[++i];
        }
        int Int(string name, int fallback) => options.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
        int seed = Int("seed", 1);
        var displays = (options.TryGetValue("displays", out var d) ? d : "241-249").Split('-').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        int parallel = Math.Clamp(Int("parallel", 3), 1, 4); // a shared machine: at most four game processes at a time

        string root = RepositoryRoot();
        string work = Path.Combine(Path.GetTempPath(), $"tollimar-robust-{mode}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        int status;
        try
        {
            if (mode == "monkey")
                return new Monkey(seed, Int("steps", 200_000), Int("visit", 400), Int("stuck", 60), Path.Combine(work, "profile")).Run();
            var game = new GameProgram(root, work, options.TryGetValue("game", out var kind) ? kind : null);
            status = mode switch
            {
                "kills" => new Interruptions(game, root, work, seed, Int("rounds", 200), parallel, displays[0], displays[^1]).Kills(),
                "signals" => new Interruptions(game, root, work, seed, Int("rounds", 60), parallel, displays[0], displays[0]).Signals(),
                "xkill" => new Interruptions(game, root, work, seed, Int("rounds", 12), Math.Min(parallel, 2), displays[^1] - 5, displays[^1]).XKills(),
                "starts" => new Starts(game, work, Int("count", 600), parallel, displays[0] + 1).Run(),
                "hostile" => new Hostile(game, work, parallel, displays[0] + 2, Int("memory", 150), options.GetValueOrDefault("only")).Run(),
                _ => Unknown(mode),
            };
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
        return status;
    }

    private static int Unknown(string mode)
    {
        Console.Error.WriteLine($"Robustness: unknown mode {mode}");
        return 2;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Tollimar.sln) was not found above " + AppContext.BaseDirectory);
    }
}
