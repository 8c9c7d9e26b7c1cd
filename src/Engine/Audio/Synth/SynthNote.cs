namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// One sounding note: starts at <see cref="Start"/> seconds into the clip, is held for
/// <see cref="Held"/> seconds, then releases along its voice's envelope. <see cref="Pitch"/> is in
/// Hz and null for noise.
/// </summary>
public sealed record SynthNote(double Start, double Held, SynthRamp? Pitch, double Volume);
