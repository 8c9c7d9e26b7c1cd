using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tollimar.Bench.Robustness;

/// <summary>
/// Each of <see cref="HostileCases"/> against the real program in a window: a loopback server of its
/// own serves the case as the cross-promotion server and the remote-settings address (the maker's
/// settings name it), the profile has a stage cleared (so the cross-promotion is offered), and a
/// drive script waits on the title past the requests' time-outs. Checked: the run ends well, the
/// server was asked, every physical line of the log file is one entry behind its own time stamp
/// with no control or invisible character, no entry starts with the forged text, no secret from an
/// address is logged, and the peak resident memory stays within a bound of the well-behaved
/// server's run (the first case).
/// </summary>
internal sealed partial class Hostile(GameProgram game, string work, int parallel, int display, double memoryAllowanceMiB, string? only)
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ")]
    private static partial Regex Stamped();

    private readonly ConcurrentQueue<string> _failures = new();
    private readonly ConcurrentDictionary<string, double> _peaks = new(StringComparer.Ordinal);

    public int Run()
    {
        var cases = HostileCases.All().Where(c => only is null || c.Name.Contains(only, StringComparison.Ordinal)).ToList();
        using var x = XServer.Start(display, display);
        string drive = Path.Combine(work, "hostile.drive");
        File.WriteAllText(drive, "waitfor scene Title\nwait 13\n");

        var wellBehaved = new HostileCases.Case("a well-behaved server", s => s
            .Route(HostileCases.ListPath, HostileServer.Ok("{\"listNum\":0,\"hennappList\":[]}"))
            .Route(HostileCases.RemotePath, HostileServer.Ok("{}")));
        double baseline = RunCase(wellBehaved, x.Name, drive, bound: null);
        double bound = baseline + memoryAllowanceMiB;
        int next = -1;
        var workers = Enumerable.Range(0, parallel).Select(_ => Task.Run(() =>
        {
            for (int i = Interlocked.Increment(ref next); i < cases.Count; i = Interlocked.Increment(ref next))
                RunCase(cases[i], x.Name, drive, bound);
        })).ToArray();
        Task.WaitAll(workers);

        foreach (var f in _failures.Take(30)) Console.WriteLine("  FAIL " + f);
        var worst = _peaks.OrderByDescending(p => p.Value).First();
        Console.WriteLine($"hostile: {cases.Count} hostile-server cases (+1 well-behaved) against the {game.Kind} in a window on {x.Name}; "
                          + $"peak memory {baseline:F0} MiB well-behaved, highest {worst.Value:F0} MiB ({worst.Key}), bound {bound:F0} MiB; "
                          + $"failures {_failures.Count}");
        return _failures.IsEmpty ? 0 : 1;
    }

    private double RunCase(HostileCases.Case c, string display, string drive, double? bound)
    {
        using var server = new HostileServer();
        c.Setup(server);
        string dir = Path.Combine(work, "hostile-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Profile.SettingsFile), "{ \"PLAYOKSTAGE\": 1 }\n");
        string maker = Path.Combine(dir, "maker.json");
        File.WriteAllText(maker, JsonSerializer.Serialize(new
        {
            crossPromotionHost = server.BaseAddress,
            remoteSettingsUrl = server.BaseAddress + HostileCases.RemotePath,
            houseAds = new { fillRate = 0 },
            installedApps = Array.Empty<string>(),
        }));
        var env = new Dictionary<string, string> { ["TOLLIMAR_MAKER_SETTINGS"] = maker };
        double peak = 0;
        int? code;
        string output;
        using (var child = game.Start(["--data-dir", dir, "--lang", "en", "--window-size", "360x640", "--drive", drive], display, env))
        {
            while (!child.Process.WaitForExit(100) && child.Started.Elapsed < TimeSpan.FromSeconds(90))
                peak = Math.Max(peak, Posix.PeakMiB(child.Process.Id));
            code = child.Wait(TimeSpan.FromSeconds(5));
            output = child.Output;
        }
        _peaks[c.Name] = peak;
        void Fail(string what) => _failures.Enqueue($"{c.Name}: {what}");
        if (code != 0) Fail($"the run ended with {GameProgram.Ending(code)}: {string.Join(" | ", output.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3))}");
        if (server.Requests == 0) Fail("the server was never asked");
        if (bound is { } b && peak > b) Fail($"peak memory {peak:F0} MiB, over the bound of {b:F0} MiB");
        string log = Path.Combine(dir, "tollimar.log");
        if (!File.Exists(log)) Fail("no log file");
        else CheckLog(File.ReadAllText(log), Fail);
        if (_failures.IsEmpty) Directory.Delete(dir, recursive: true);
        return peak;
    }

    private static void CheckLog(string text, Action<string> fail)
    {
        int n = 0;
        foreach (var line in text.Split('\n'))
        {
            n++;
            if (line.Length == 0) continue;
            if (!Stamped().IsMatch(line)) { fail($"log line {n} has no time stamp of its own: {Shown(line)}"); return; }
            string entry = Stamped().Replace(line, "", 1);
            if (entry.StartsWith(HostileCases.Forged, StringComparison.Ordinal)) { fail($"log line {n} is forged: {Shown(line)}"); return; }
            if (line.Any(ch => char.IsControl(ch) || ch is '\u2028' or '\u2029' or '\u202E' or '\u202D' or '\u2066' or '\u2067' or '\u2068'))
            { fail($"log line {n} holds a control or invisible character: {Shown(line)}"); return; }
            if (line.Contains(HostileCases.Secret, StringComparison.Ordinal)) { fail($"log line {n} holds the address's secret: {Shown(line)}"); return; }
            if (line.Length > 5000) { fail($"log line {n} is {line.Length} characters long"); return; }
        }
    }

    private static string Shown(string line)
    {
        var s = new string(line.Take(200).Select(c => char.IsControl(c) ? '¿' : c).ToArray());
        return line.Length > 200 ? s + "…" : s;
    }
}
