using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// The game cut off while it plays the whole game's drive script from a fresh profile, at a seeded
/// random moment: <c>kills</c> (kill -9; headless, the moments spread over a whole run, and one round
/// in eight in a window, cut in its first 10 s), <c>signals</c>
/// (SIGTERM, SIGINT or SIGHUP to a windowed run), <c>xkill</c> (the X server under a windowed run killed).
/// While it plays, the settings file is read every few milliseconds and the highest progress seen on
/// disk kept. After the cut: the file parses strictly and holds no progress below what was seen; a
/// signal or a lost display ends the run without a signal of its own, its log ending with "quit"; the
/// next start (in a window after a windowed round whose display still serves, else headless)
/// succeeds, leaves no temporary file behind (settings, sprite or sound cache), and still holds the progress.
/// </summary>
internal sealed class Interruptions(GameProgram game, string root, string work, int seed, int rounds, int parallel, int firstDisplay, int lastDisplay)
{
    private readonly ConcurrentQueue<string> _failures = new();
    private readonly ConcurrentQueue<string> _earlyEnds = new();
    private readonly ConcurrentDictionary<string, int> _endings = new(StringComparer.Ordinal);
    private int _losses, _damaged, _leftovers, _badNextStarts, _badExits, _progressSeen, _finishedFirst;

    private string AllStages => Path.Combine(root, "tests", "Game.Tests", "Drive", "Runs", "AllStages.drive");

    private Dictionary<string, string> NoAds => new() { ["TOLLIMAR_MAKER_SETTINGS"] = Path.Combine(root, "tests", "Game.Tests", "Drive", "Runs", "no-ads.json") };

    public int Kills()
    {
        // One whole run first: it must pass, and its length spreads the moments over a whole run.
        string dir = NewProfile("calibrate");
        var clock = Stopwatch.StartNew();
        using (var child = game.Start(PlayArgs(dir, headless: true), null, NoAds))
        {
            int? code = child.Wait(TimeSpan.FromMinutes(10));
            if (code != 0) { Console.WriteLine($"kills: the whole run without a kill failed ({GameProgram.Ending(code)}):\n{Tail(child.Output)}"); return 1; }
        }
        double whole = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"  kills: a whole headless run takes {whole:F1} s; kill moments spread over 0-{whole:F1} s");
        // One round in eight plays in a window (which holds the profile and keeps its placement), cut in its first 10 s.
        using var display = XServer.Start(firstDisplay, firstDisplay);
        RunRounds(r =>
        {
            bool windowed = r % 8 == 7;
            Round(r, "kill", headless: !windowed, RandomMoment(r, windowed ? 10 : whole), (child, _) => child.Process.Kill(), windowed ? display.Name : null, windowed ? display.Name : null);
        });
        return Summary("kills", $"{rounds} kill -9 (1 in 8 in a window)", $"whole headless run {whole:F1} s");
    }

    public int Signals()
    {
        using var display = XServer.Start(firstDisplay, firstDisplay);
        int[] signals = { Posix.SigTerm, Posix.SigInt, Posix.SigHup };
        var sent = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        RunRounds(r =>
        {
            int signal = signals[r % signals.Length];
            sent.AddOrUpdate(Posix.Name(signal), 1, (_, n) => n + 1);
            bool headless = r % 4 == 3;
            Round(r, Posix.Name(signal), headless, RandomMoment(r, 12), (child, _) => Posix.Send(child.Process.Id, signal), headless ? null : display.Name, headless ? null : display.Name);
        });
        return Summary("signals", $"{rounds} signals ({string.Join(", ", sent.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Value} {s.Key}"))}; 1 in 4 headless)", "");
    }

    public int XKills()
    {
        RunRounds(r =>
        {
            // Each round's own server: the one killed takes no other run with it.
            using var display = XServer.Start(firstDisplay, lastDisplay);
            int signal = r % 2 == 0 ? Posix.SigKill : Posix.SigTerm;
            Round(r, "X server " + Posix.Name(signal), headless: false, RandomMoment(r, 25), (_, _) => display.Kill(signal), display.Name);
        });
        return Summary("xkill", $"{rounds} X servers killed under the window (half SIGKILL, half SIGTERM)", "");
    }

    private double RandomMoment(int round, double upTo) => new Random(seed * 7919 + round).NextDouble() * upTo;

    private void RunRounds(Action<int> round)
    {
        int next = -1;
        var workers = Enumerable.Range(0, parallel).Select(_ => Task.Run(() =>
        {
            for (int r = Interlocked.Increment(ref next); r < rounds; r = Interlocked.Increment(ref next))
            {
                try { round(r); }
                catch (Exception e) when (e is InvalidOperationException or IOException)
                {
                    _failures.Enqueue($"round {r}: {e.Message}");
                }
                if ((r + 1) % 25 == 0) Console.WriteLine($"  {r + 1}/{rounds} rounds, {_failures.Count} failures");
            }
        })).ToArray();
        Task.WaitAll(workers);
    }

    private string NewProfile(string label)
    {
        string dir = Path.Combine(work, "profile-" + label + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private string[] PlayArgs(string dir, bool headless) =>
        [.. headless ? new[] { "--headless" } : new[] { "--window-size", "360x640" }, "--data-dir", dir, "--lang", "en", "--drive", AllStages];

    /// <param name="nextDisplay">Where the next start opens its window (the display of a windowed round, when it still serves); null: headless.</param>
    private void Round(int r, string what, bool headless, double moment, Action<GameProgram.Child, int> cut, string? display = null, string? nextDisplay = null)
    {
        string dir = NewProfile("r" + r);
        var highest = new Dictionary<string, int>(StringComparer.Ordinal);
        int? code;
        string output;
        using (var child = game.Start(PlayArgs(dir, headless), display, NoAds))
        {
            while (child.Started.Elapsed.TotalSeconds < moment && !child.Process.HasExited)
            {
                Profile.Raise(highest, Profile.TryRead(dir));
                Thread.Sleep(5);
            }
            if (child.Process.HasExited)
            {
                Interlocked.Increment(ref _finishedFirst);
                _earlyEnds.Enqueue($"round {r} ended at {child.Started.Elapsed.TotalSeconds:F2} s, before its moment {moment:F2} s: {Tail(child.Output)}");
            }
            else cut(child, r);
            code = child.Wait(TimeSpan.FromSeconds(30));
            output = child.Output;
        }
        _endings.AddOrUpdate(GameProgram.Ending(code), 1, (_, n) => n + 1);
        string at = $"round {r} ({what} at {moment:F2} s, seed {seed})";
        if (highest.Values.Any(v => v > 0)) Interlocked.Increment(ref _progressSeen);
        bool killed = what == "kill";
        // A cut script reports itself stopped and exits 1; the display's loss is logged, and the exit is 1 too.
        bool stoppedAsSaid = code == 1 && (output.Contains("the run was stopped", StringComparison.Ordinal)
                                           || File.ReadAllText(Path.Combine(dir, "tollimar.log")).Contains("the display connection was lost", StringComparison.Ordinal));
        if (code is null || (!killed && code != 0 && !stoppedAsSaid) || (killed && code != 137 && code != 0))
        {
            Interlocked.Increment(ref _badExits);
            _failures.Enqueue($"{at}: ended with {GameProgram.Ending(code)}: {Tail(output)}");
        }
        if (!killed && code is not null && !GameProgram.IsSignal(code) && LastLogLine(dir) is { } last && !last.EndsWith(" quit", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref _badExits);
            _failures.Enqueue($"{at}: the log does not end with the quit line but with: {last}");
        }
        CheckProfile(dir, highest, at + " after the cut");

        // The next start on the profile: it must succeed and leave no temporary file.
        string check = Path.Combine(work, "next-start.drive");
        if (!File.Exists(check)) File.WriteAllText(check, "waitfor scene Title\nwait 0.3\n");
        string[] nextArgs = nextDisplay is null ? ["--headless"] : ["--window-size", "360x640"];
        using (var next = game.Start([.. nextArgs, "--data-dir", dir, "--lang", "en", "--drive", check], nextDisplay, NoAds))
        {
            int? nextCode = next.Wait(TimeSpan.FromSeconds(60));
            if (nextCode != 0)
            {
                Interlocked.Increment(ref _badNextStarts);
                _failures.Enqueue($"{at}: the next start ended with {GameProgram.Ending(nextCode)}: {Tail(next.Output)}");
            }
        }
        var left = Profile.Leftovers(dir);
        if (left.Count > 0)
        {
            Interlocked.Increment(ref _leftovers);
            _failures.Enqueue($"{at}: temporary files left after the next start: {string.Join(", ", left)}");
        }
        CheckProfile(dir, highest, at + " after the next start");
        if (_failures.IsEmpty) Directory.Delete(dir, recursive: true);
    }

    private void CheckProfile(string dir, Dictionary<string, int> highest, string when)
    {
        var now = Profile.ReadStrict(dir, out string? problem);
        if (now is null)
        {
            Interlocked.Increment(ref _damaged);
            _failures.Enqueue($"{when}: settings.json does not parse strictly: {problem}");
            return;
        }
        var lost = Profile.Losses(highest, now);
        if (lost.Count == 0) return;
        Interlocked.Increment(ref _losses);
        _failures.Enqueue($"{when}: progress lost: {string.Join(", ", lost)}");
    }

    private static string? LastLogLine(string dir)
    {
        string log = Path.Combine(dir, "tollimar.log");
        return File.Exists(log) ? File.ReadLines(log).LastOrDefault(l => l.Length > 0) : null;
    }

    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.TakeLast(4));
    }

    private int Summary(string mode, string what, string extra)
    {
        foreach (var f in _failures.Take(20)) Console.WriteLine("  FAIL " + f);
        foreach (var e in _earlyEnds.Take(5)) Console.WriteLine("  note: " + e);
        string endings = string.Join(", ", _endings.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Value}× {e.Key}"));
        Console.WriteLine($"{mode}: {what} on the {game.Kind}; endings {endings}; ended before the moment {_finishedFirst}, so cut while running {rounds - _finishedFirst}; rounds with progress on disk {_progressSeen}; "
                          + $"progress lost {_losses}, damaged settings {_damaged}, bad exits {_badExits}, failed next starts {_badNextStarts}, leftover temporary files {_leftovers}"
                          + (extra.Length > 0 ? "; " + extra : "") + $"; failures {_failures.Count} (seed {seed})");
        return _failures.IsEmpty ? 0 : 1;
    }
}
