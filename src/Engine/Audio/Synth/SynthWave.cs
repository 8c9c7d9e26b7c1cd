namespace Tollimar.Engine.Audio.Synth;

/// <summary>Oscillator shapes a voice can use.</summary>
public enum SynthWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
