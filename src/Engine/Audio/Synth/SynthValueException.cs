namespace Tollimar.Engine.Audio.Synth;

/// <summary>A bad word inside a line; the parser adds the file and line number and rethrows it
/// as a <see cref="SynthRecipeException"/>.</summary>
internal sealed class SynthValueException(string message) : Exception(message);
