using System.Collections.Concurrent;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// Starts the program many times, several at a time, on one live Xvfb of the tool's own: each
/// start opens the window, takes a screenshot of its first finished frame and leaves. Each worker
/// has a profile of its own (a window run holds its profile), made fresh every tenth start so that
/// both cold and warm caches start. Exits are counted by code and by signal; a signal or a start
/// that hangs is a failure; another non-zero exit (a display that refused the window says so and
/// exits 1) is counted and shown.
/// </summary>
internal sealed class Starts(GameProgram game, string work, int count, int parallel, int display)
{
    private readonly ConcurrentDictionary<string, int> _endings = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _failures = new();
    private readonly ConcurrentQueue<string> _notes = new();

    public int Run()
    {
        using var x = XServer.Start(display, display);
        int next = -1;
        var workers = Enumerable.Range(0, parallel).Select(w => Task.Run(() =>
        {
            string dir = "";
            for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
            {
                if (i / parallel % 10 == 0 || dir.Length == 0)
                {
                    dir = Path.Combine(work, $"starts-{w}-{i}");
                    Directory.CreateDirectory(dir);
                }
                string shot = Path.Combine(dir, "shot.png");
                using var child = game.Start(["--data-dir", dir, "--lang", "en", "--window-size", "360x640", "--screenshot", shot], x.Name);
                int? code = child.Wait(TimeSpan.FromSeconds(90));
                string ending = GameProgram.Ending(code);
                _endings.AddOrUpdate(ending, 1, (_, n) => n + 1);
                string said = string.Join(" | ", child.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));
                if (code is null || GameProgram.IsSignal(code)) _failures.Enqueue($"start {i}: {ending}: {said}");
                else if (code != 0) _notes.Enqueue($"start {i}: {ending}: {said}");
                else if (!File.Exists(shot)) _failures.Enqueue($"start {i}: exit 0 but no screenshot");
                File.Delete(shot);
                if ((i + 1) % 100 == 0) Console.WriteLine($"  starts: {i + 1}/{count}");
            }
        })).ToArray();
        Task.WaitAll(workers);
        foreach (var f in _failures.Take(20)) Console.WriteLine("  FAIL " + f);
        foreach (var n in _notes.Take(20)) Console.WriteLine("  not clean (no signal): " + n);
        int signals = _endings.Where(e => e.Key.StartsWith("signal", StringComparison.Ordinal)).Sum(e => e.Value);
        Console.WriteLine($"starts: {count} starts, {parallel} at a time, on the live Xvfb {x.Name} with --screenshot, {game.Kind}; "
                          + $"endings {string.Join(", ", _endings.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Value}× {e.Key}"))}; "
                          + $"ended by a signal {signals}; failures {_failures.Count}");
        return _failures.IsEmpty ? 0 : 1;
    }
}
