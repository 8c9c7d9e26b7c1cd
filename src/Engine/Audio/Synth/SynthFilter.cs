namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// A chain of one-pole filters (6 dB per octave each) with a cut-off that may glide during the
/// note. High-pass is the input minus its low-passed self, stage by stage.
/// </summary>
internal sealed class SynthFilter
{
    private readonly SynthRamp _cutoff;
    private readonly double _held;
    private readonly double _omegaPerHz;
    private readonly double[] _state;
    private double _coefficient;

    public SynthFilter(SynthRamp cutoff, int poles, int sampleRate, double held)
    {
        _cutoff = cutoff;
        _held = held;
        _omegaPerHz = -2 * Math.PI / sampleRate;
        _state = new double[poles];
        _coefficient = Coefficient(cutoff.From);
    }

    /// <summary>Sets the cut-off for <paramref name="t"/> seconds into the note.</summary>
    public void MoveTo(double t)
    {
        if (_cutoff.Slides) _coefficient = Coefficient(_cutoff.At(t, _held));
    }

    public double LowPass(double x)
    {
        double a = _coefficient;
        for (int i = 0; i < _state.Length; i++)
        {
            _state[i] += a * (x - _state[i]);
            x = _state[i];
        }
        return x;
    }

    public double HighPass(double x)
    {
        double a = _coefficient;
        for (int i = 0; i < _state.Length; i++)
        {
            _state[i] += a * (x - _state[i]);
            x -= _state[i];
        }
        return x;
    }

    private double Coefficient(double hz) => 1 - Math.Exp(_omegaPerHz * hz);
}
