using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// What the benchmark reads from inside a run (<c>--bench-report FILE</c>): when the window opened,
/// how long the first scene took to load and prepare, every frame's timings (see
/// <see cref="FrameSample"/>) and the peak resident memory of each scene.
/// </summary>
internal sealed class BenchReport
{
    public double ProcessStartUnixMs { get; set; }
    public double WindowOpenMs { get; set; }
    public double SceneLoadMs { get; set; }
    public double PrepareMs { get; set; }
    public IReadOnlyList<FrameSample> Frames { get; set; } = Array.Empty<FrameSample>();
    public IReadOnlyDictionary<string, long> PeakKbByScene { get; set; } = new Dictionary<string, long>();

    public static double UnixMsNow() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public void Take(FrameRecorder recorder)
    {
        recorder.Finish();
        Frames = recorder.Frames;
        PeakKbByScene = recorder.PeakKbByScene;
    }

    public void Write(string path)
    {
        var json = JsonSerializer.Serialize(this, BenchReportJson.Default.BenchReport);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        Engine.Resources.OutputFile.Write(full, file => file.Write(bytes));
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(BenchReport))]
internal sealed partial class BenchReportJson : JsonSerializerContext;
