namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// One instrument of a recipe (a <c>tone</c> or a <c>track</c> block) with every note it plays,
/// already placed in time. Filter ramps restart with each note.
/// </summary>
public sealed class SynthVoice
{
    public SynthVoice(
        string? name, int line, SynthWave wave, double duty, double volume, SynthEnvelope envelope,
        SynthVibrato? vibrato, SynthRamp? lowPass, SynthRamp? highPass, int poles, SynthEcho? echo,
        IReadOnlyList<SynthNote> notes, double end)
    {
        Name = name;
        Line = line;
        Wave = wave;
        Duty = duty;
        Volume = volume;
        Envelope = envelope;
        Vibrato = vibrato;
        LowPass = lowPass;
        HighPass = highPass;
        Poles = poles;
        Echo = echo;
        Notes = notes;
        End = end;
    }

    /// <summary>The optional name after <c>tone</c> or <c>track</c>.</summary>
    public string? Name { get; }

    /// <summary>Line of the block's first line in its recipe.</summary>
    public int Line { get; }

    public SynthWave Wave { get; }

    /// <summary>Fraction of each cycle a square wave is high.</summary>
    public double Duty { get; }

    public double Volume { get; }
    public SynthEnvelope Envelope { get; }
    public SynthVibrato? Vibrato { get; }

    /// <summary>One-pole low-pass cut-off in Hz, or null for none.</summary>
    public SynthRamp? LowPass { get; }

    public SynthRamp? HighPass { get; }

    /// <summary>How many one-pole stages each filter has (steeper with more).</summary>
    public int Poles { get; }

    public SynthEcho? Echo { get; }

    /// <summary>Notes in start order.</summary>
    public IReadOnlyList<SynthNote> Notes { get; }

    /// <summary>Where this voice's part ends, in seconds, not counting release and echo tails:
    /// the end of the last held note, or of the last note list including its closing rests.
    /// A looping clip is as long as its longest part.</summary>
    public double End { get; }

    /// <summary>Where the last sound of this voice has died away, in seconds.</summary>
    public double SoundEnd
    {
        get
        {
            double end = 0;
            foreach (SynthNote note in Notes)
                end = Math.Max(end, note.Start + note.Held + Envelope.EffectiveRelease);
            return end + (Echo?.TailSeconds ?? 0);
        }
    }
}
