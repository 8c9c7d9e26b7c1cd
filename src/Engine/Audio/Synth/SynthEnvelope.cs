namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// Attack-decay-sustain-release loudness shape of every note of a voice. Attack rises linearly
/// from silence; decay and release fall along (1 − x)², fast at first and then tailing off like a
/// plucked or struck sound, and reach their target with zero slope so nothing clicks. A note held
/// for less than attack + decay is released from wherever it got to. With no decay the attack
/// rises straight to the sustain level.
/// </summary>
public sealed record SynthEnvelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The shortest attack and release used whatever a recipe says: about 90 samples,
    /// enough to keep a note's start and end free of clicks.</summary>
    public const double MinRamp = 0.002;

    public static SynthEnvelope Default { get; } = new(0.005, 0, 1, 0.02);

    public double EffectiveAttack => Math.Max(Attack, MinRamp);
    public double EffectiveRelease => Math.Max(Release, MinRamp);

    /// <summary>Loudness 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        if (t < held) return HeldLevel(t);
        double x = (t - held) / EffectiveRelease;
        if (x >= 1) return 0;
        double fall = 1 - x;
        return HeldLevel(held) * fall * fall;
    }

    private double HeldLevel(double t)
    {
        double attack = EffectiveAttack;
        double peak = Decay > 0 ? 1 : Sustain;
        if (t < attack) return peak * t / attack;
        if (Decay <= 0 || t >= attack + Decay) return Sustain;
        double fall = 1 - (t - attack) / Decay;
        return Sustain + (1 - Sustain) * fall * fall;
    }
}
