namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// A value that may glide from <see cref="From"/> to <see cref="To"/> (pitch in Hz, filter
/// cut-off in Hz). The glide is exponential, so a pitch slide moves evenly in semitones. It takes
/// <see cref="Time"/> seconds from the note's start, or the note's held length when null, and
/// holds <see cref="To"/> afterwards.
/// </summary>
public readonly record struct SynthRamp(double From, double To, double? Time = null)
{
    public static SynthRamp Constant(double value) => new(value, value);

    public bool Slides => From != To;

    /// <summary>The value <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public double At(double t, double held)
    {
        if (!Slides) return From;
        double span = Time ?? held;
        if (span <= 0 || t >= span) return To;
        return From * Math.Pow(To / From, Math.Max(0, t) / span);
    }
}
