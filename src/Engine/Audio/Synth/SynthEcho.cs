namespace Tollimar.Engine.Audio.Synth;

/// <summary>A feedback echo on a voice: each repeat comes <see cref="Delay"/> seconds after the
/// previous one at <see cref="Feedback"/> times its level.</summary>
public sealed record SynthEcho(double Delay, double Feedback)
{
    /// <summary>How long the repeats last until they fall below -60 dB.</summary>
    public double TailSeconds => Delay * Math.Ceiling(Math.Log(0.001) / Math.Log(Feedback));
}
