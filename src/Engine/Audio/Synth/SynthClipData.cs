namespace Tollimar.Engine.Audio.Synth;

/// <summary>A rendered clip: mono samples in -1..1 at <see cref="SampleRate"/>; <see cref="Loop"/> marks music.</summary>
public sealed record SynthClipData
{
    public SynthClipData(string name, float[] samples, int sampleRate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }

    public double Duration => (double)Samples.Length / SampleRate;

    /// <summary>Renders the recipe file at <paramref name="path"/>.</summary>
    /// <exception cref="SynthRecipeException">The file is missing or not a valid recipe.</exception>
    public static SynthClipData Load(string path, int sampleRate = Synthesizer.DefaultSampleRate) =>
        Synthesizer.RenderClip(SynthRecipe.Load(path), sampleRate);
}
