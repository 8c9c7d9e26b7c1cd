using System.Diagnostics;
using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;

namespace Tollimar.Desktop.Hosting;

/// <summary>One frame as the benchmark sees it.</summary>
/// <param name="StartUnixMs">Wall clock when the frame began.</param>
/// <param name="WallMs">From this frame's start to the next one's: everything the frame cost, waiting included.</param>
/// <param name="WaitMs">Of that, the sleep for the frame rate: the frame's cost is the rest.</param>
/// <param name="GameMs">The game's own work: input, the step, the draw list and the drawing calls, not the driver's flush or the wait.</param>
/// <param name="CpuMs">CPU time of the main thread over <paramref name="WallMs"/>.</param>
/// <param name="Scene">The active scene when the frame was drawn.</param>
/// <param name="Fading">A scene fade was running.</param>
/// <param name="Quads">Quads drawn.</param>
/// <param name="Drawn">The frame was drawn (not skipped as unchanged).</param>
/// <param name="ShownUnixMs">Wall clock when the driver had shown the frame.</param>
/// <param name="ProcessCpuMs">CPU time of the whole process (all threads) over <paramref name="WallMs"/>.</param>
/// <param name="RssKb">Resident memory as the frame began, in kB (read every few frames; the last reading in between).</param>
internal sealed record FrameSample(double StartUnixMs, double ShownUnixMs, double WallMs, double WaitMs, double GameMs, double CpuMs, string Scene, bool Fading, int Quads, bool Drawn,
    double ProcessCpuMs, long RssKb);

/// <summary>
/// Records every frame of a benchmark run (<c>--bench-report</c>) and the peak resident memory of
/// each scene: the kernel's high-water mark is read and reset whenever the active scene changes.
/// Only reads clocks while the frame runs; the /proc files are touched between frames.
/// </summary>
internal sealed class FrameRecorder
{
    private readonly List<FrameSample> _frames = new();
    private readonly Dictionary<string, long> _peakKb = new(StringComparer.Ordinal);
    private long _frameStart;
    private const int RssEvery = 10;
    private double _frameStartUnixMs, _shownUnixMs, _waitMs, _cpuStart, _processCpuStart, _gameMs;
    private long _rssKb;
    private string _scene = "", _peakScene = "";
    private bool _fading, _drawn, _open;
    private int _quads;

    public IReadOnlyList<FrameSample> Frames => _frames;

    /// <summary>Peak resident memory per scene in kB, over the time the scene was active.</summary>
    public IReadOnlyDictionary<string, long> PeakKbByScene => _peakKb;

    /// <summary>Called as a frame starts; closes the previous frame's sample.</summary>
    public void FrameStarting()
    {
        long now = Stopwatch.GetTimestamp();
        double cpu = ThreadClock.CpuMs();
        double processCpu = ThreadClock.ProcessCpuMs();
        if (_open)
            _frames.Add(new FrameSample(_frameStartUnixMs, _shownUnixMs, Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds, _waitMs, _gameMs,
                cpu - _cpuStart, _scene, _fading, _quads, _drawn, processCpu - _processCpuStart, _rssKb));
        if (_frames.Count % RssEvery == 0) _rssKb = ReadStatmResidentKb();
        string scene = SceneManager.GetActiveScene()?.name ?? "";
        if (scene != _peakScene)
        {
            NotePeak();
            _peakScene = scene;
            ResetPeak();
        }
        _open = true;
        _frameStart = Stopwatch.GetTimestamp();
        _frameStartUnixMs = BenchReport.UnixMsNow();
        _cpuStart = ThreadClock.CpuMs();
        _processCpuStart = ThreadClock.ProcessCpuMs();
        _gameMs = 0;
        _shownUnixMs = 0;
        _waitMs = 0;
        _drawn = false;
    }

    /// <summary>Called when the game's own work for the frame is done (before the driver shows it).</summary>
    public void GameWorkDone(int quads, bool drawn)
    {
        _gameMs = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _scene = SceneManager.GetActiveScene()?.name ?? "";
        _fading = SceneFader.IsFading;
        _quads = quads;
        _drawn = drawn;
    }

    /// <summary>Called once the driver has shown the frame and the frame rate's sleep is over.</summary>
    public void FrameShown(double waitedMs)
    {
        _shownUnixMs = BenchReport.UnixMsNow() - waitedMs;
        _waitMs = waitedMs;
    }

    /// <summary>Closes the last frame and notes the last scene's peak.</summary>
    public void Finish()
    {
        if (_open) FrameStarting();
        _open = false;
        NotePeak();
    }

    private void NotePeak()
    {
        if (_peakScene.Length == 0) return;
        long kb = ReadStatusKb("VmHWM:");
        _peakKb[_peakScene] = Math.Max(kb, _peakKb.GetValueOrDefault(_peakScene));
    }

    private static void ResetPeak()
    {
        try
        {
            // "5" resets the high-water mark of the resident set to the current size.
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The resident set from /proc/self/statm (one short line, cheaper than the status file), in kB.</summary>
    private static long ReadStatmResidentKb()
    {
        try
        {
            var fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return fields.Length > 1 && long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long pages) ? pages * Environment.SystemPageSize / 1024 : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    internal static long ReadStatusKb(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
