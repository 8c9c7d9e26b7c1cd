using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Timings the benchmark reads from inside a run (<c>--bench-report FILE</c>): when the first frame
/// was shown, how long the scene took to load and prepare, the cost of a frame over a measured
/// stretch with nothing holding it back, and the resident memory afterwards.
/// </summary>
internal sealed class BenchReport
{
    public double FirstFrameUnixMs { get; set; }
    public double WindowOpenMs { get; set; }
    public double SceneLoadMs { get; set; }
    public double PrepareMs { get; set; }
    public int Frames { get; set; }
    public double CpuMsPerFrame { get; set; }
    public double WallMsPerFrame { get; set; }
    public int QuadsPerFrame { get; set; }
    public long ResidentKb { get; set; }

    public static double UnixMsNow() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Runs <paramref name="frames"/> frames and records their process CPU time and wall time.</summary>
    public void Measure(int frames, Action runFrame)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) runFrame();
        wall.Stop();
        process.Refresh();
        Frames = frames;
        CpuMsPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        WallMsPerFrame = wall.Elapsed.TotalMilliseconds / frames;
        ResidentKb = ReadResidentKb();
    }

    /// <summary>VmRSS from /proc/self/status, in kB; 0 where there is no such file.</summary>
    public static long ReadResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public void Write(string path)
    {
        var json = JsonSerializer.Serialize(this, JsonOptions);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full + ".tmp", json);
        File.Move(full + ".tmp", full, overwrite: true);
    }
}
