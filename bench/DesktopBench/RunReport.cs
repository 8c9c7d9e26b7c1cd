using System.Text.Json;

namespace Tollimar.Bench.DesktopBench;

/// <summary>One frame of a child run, as the game's (and the bare window's) --bench-report writes it; <see cref="CostMs"/> is its wall time less the frame-rate sleep.</summary>
internal sealed record Frame(double StartUnixMs, double ShownUnixMs, double WallMs, double WaitMs, double GameMs, double CpuMs, string Scene, bool Fading, int Quads, bool Drawn,
    double ProcessCpuMs, long RssKb)
{
    public double CostMs => WallMs - WaitMs;
}

/// <summary>What one child run wrote with --bench-report, plus when the parent started it.</summary>
internal sealed record RunReport(
    double ProcessStartUnixMs,
    double WindowOpenMs,
    double SceneLoadMs,
    double PrepareMs,
    IReadOnlyList<Frame> Frames,
    IReadOnlyDictionary<string, long> PeakKbByScene)
{
    /// <summary>Set by the parent: the wall clock just before the child was started.</summary>
    public double LaunchedUnixMs { get; init; }

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>From the launch to the end of the first frame drawn in <paramref name="scene"/> (any, when null).</summary>
    public double StartToFirstFrameMs(string? scene)
    {
        var first = Frames.FirstOrDefault(f => scene is null || f.Scene == scene)
                    ?? throw new InvalidDataException($"the run drew no frame of {scene}");
        return first.ShownUnixMs - LaunchedUnixMs;
    }

    public static RunReport Read(string path, double launchedUnixMs) =>
        (JsonSerializer.Deserialize<RunReport>(File.ReadAllText(path), ReadOptions)
         ?? throw new InvalidDataException($"{path}: empty report")) with { LaunchedUnixMs = launchedUnixMs };
}
