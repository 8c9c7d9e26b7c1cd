using System.Diagnostics;

namespace Tollimar.EngineBench;

/// <summary>
/// Times an action: warm-up runs first, then several samples of <c>batch</c> runs each; the result
/// is the median sample divided by the batch, in microseconds per run. Batches keep actions of a
/// few microseconds well above the clock's resolution.
/// </summary>
public static class Measure
{
    public static double MedianMicroseconds(Action action, int warmups, int samples, int batch = 1)
    {
        for (var i = 0; i < warmups; i++) action();
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var sw = Stopwatch.StartNew();
            for (var j = 0; j < batch; j++) action();
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0 / batch;
        }
        return Median(times);
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
