namespace Tollimar.Engine.Audio.Synth;

/// <summary>Pitch wobble: <see cref="Rate"/> times a second, <see cref="Depth"/> semitones either
/// way, starting <see cref="Delay"/> seconds into each note (so long notes can bloom).</summary>
public sealed record SynthVibrato(double Rate, double Depth, double Delay);
