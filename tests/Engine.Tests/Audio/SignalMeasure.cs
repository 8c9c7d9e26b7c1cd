/*
 * Reduces rendered samples to single numbers that the sound tests can compare: frequency,
 * loudness, roughness and peak. Frequency also asserts, so a stretch with too few crossings fails
 * the test.
 */
namespace Tollimar.Engine.Tests.Audio;

/// <summary>Small measurements on rendered samples.</summary>
internal static class SignalMeasure
{
    /// <summary>Frequency from rising zero crossings between two times, interpolated between samples.</summary>
    public static double Frequency(float[] s, int sampleRate, double from, double to)
    {
        // The end stops at the last sample because the loop also reads s[i + 1].
        int start = (int)(from * sampleRate), end = Math.Min(s.Length - 1, (int)(to * sampleRate));
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = start; i < end; i++)
        {
            if (s[i] < 0 && s[i + 1] >= 0)
            {
                // Places the crossing on a straight line between two samples: -0.25 followed by
                // 0.75 gives i + 0.25.
                double at = i + s[i] / (s[i] - s[i + 1]);
                if (first < 0) first = at;
                last = at;
                crossings++;
            }
        }
        Assert.True(crossings >= 3, $"only {crossings} rising zero crossings between {from} s and {to} s");
        // Crossings enclose one period fewer than their count: 5 of them across 400 samples at
        // 44100 Hz give 4 periods, so 441 Hz.
        return (crossings - 1) / ((last - first) / sampleRate);
    }

    public static double Rms(float[] s, int from = 0, int? to = null)
    {
        int end = to ?? s.Length;
        double sum = 0;
        for (int i = from; i < end; i++) sum += (double)s[i] * s[i];
        // An empty range gives 0 here, not a division by zero.
        return Math.Sqrt(sum / Math.Max(1, end - from));
    }

    /// <summary>Root mean square of the sample-to-sample differences: grows with high-frequency content.</summary>
    public static double RmsOfDifferences(float[] s)
    {
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += Math.Pow(s[i] - s[i - 1], 2);
        // Needs at least two samples, as n samples have n - 1 differences.
        return Math.Sqrt(sum / (s.Length - 1));
    }

    public static float Peak(float[] s) => s.Length == 0 ? 0 : s.Max(Math.Abs);
}
