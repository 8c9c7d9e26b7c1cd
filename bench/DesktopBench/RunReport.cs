using System.Text.Json;

namespace Tollimar.Bench.DesktopBench;

/// <summary>What one child run wrote with --bench-report, plus when the parent started it.</summary>
internal sealed record RunReport(
    double FirstFrameUnixMs,
    double WindowOpenMs,
    double SceneLoadMs,
    double PrepareMs,
    int Frames,
    double CpuMsPerFrame,
    double WallMsPerFrame,
    int QuadsPerFrame,
    long ResidentKb)
{
    /// <summary>Set by the parent: the wall clock just before the child was started.</summary>
    public double LaunchedUnixMs { get; init; }

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };

    public double StartToFirstFrameMs => FirstFrameUnixMs - LaunchedUnixMs;

    public double LoadMs => SceneLoadMs + PrepareMs;

    public static RunReport Read(string path, double launchedUnixMs) =>
        (JsonSerializer.Deserialize<RunReport>(File.ReadAllText(path), ReadOptions)
         ?? throw new InvalidDataException($"{path}: empty report")) with { LaunchedUnixMs = launchedUnixMs };
}
