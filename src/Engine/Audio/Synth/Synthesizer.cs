namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// Renders recipes to mono samples in -1..1. Voices are added together and scaled by the clip's
/// gain; if the mix would then peak above <see cref="PeakLimit"/>, the whole clip is scaled down
/// to that peak (never up), so loud recipes get quieter instead of distorting. One-shot clips get
/// a 2 ms fade at each end. A loop renders its tails past the end and adds them back onto the
/// start, so the last notes ring on into the first and the join is seamless; no fades are applied.
/// Pure C# and deterministic: the same recipe gives the same samples on every run.
/// </summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 44100;
    public const float PeakLimit = 0.98f;
    private const double EdgeFadeSeconds = 0.002;

    public static float[] Render(SynthRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);

        int length = Math.Max(1, (int)Math.Round(recipe.Duration * sampleRate));
        int rendered = length;
        if (recipe.Loop)
            rendered = Math.Max(length, (int)Math.Ceiling(recipe.Voices.Max(v => v.SoundEnd) * sampleRate) + 1);

        var mix = new float[rendered];
        for (int v = 0; v < recipe.Voices.Count; v++)
        {
            SynthVoice voice = recipe.Voices[v];
            float[] target = voice.Echo is null ? mix : new float[rendered];
            for (int n = 0; n < voice.Notes.Count; n++)
                SynthNoteRenderer.Add(target, voice, voice.Notes[n], sampleRate, Seed(v, n));
            if (voice.Echo is { } echo)
            {
                AddEcho(target, (int)Math.Round(echo.Delay * sampleRate), (float)echo.Feedback);
                for (int i = 0; i < rendered; i++) mix[i] += target[i];
            }
        }

        float[] samples = mix;
        if (recipe.Loop && rendered > length)
        {
            samples = mix[..length];
            for (int i = length; i < rendered; i++) samples[i % length] += mix[i];
        }
        else if (rendered > length)
        {
            samples = mix[..length];
        }

        ApplyGain(samples, (float)recipe.Gain);
        if (!recipe.Loop) FadeEdges(samples, (int)(EdgeFadeSeconds * sampleRate));
        return samples;
    }

    public static SynthClipData RenderClip(SynthRecipe recipe, int sampleRate = DefaultSampleRate) =>
        new(recipe.Name, Render(recipe, sampleRate), sampleRate, recipe.Loop);

    private static void AddEcho(float[] signal, int delay, float feedback)
    {
        if (delay <= 0) return;
        for (int i = delay; i < signal.Length; i++) signal[i] += feedback * signal[i - delay];
    }

    private static void ApplyGain(float[] samples, float gain)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        float scale = peak * gain > PeakLimit ? PeakLimit / peak : gain;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    private static void FadeEdges(float[] samples, int fade)
    {
        fade = Math.Min(fade, samples.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float f = (float)i / fade;
            samples[i] *= f;
            samples[samples.Length - 1 - i] *= f;
        }
    }

    /// <summary>A different, fixed noise seed for every note (splitmix64 of its position in the recipe).</summary>
    private static ulong Seed(int voice, int note)
    {
        ulong z = ((ulong)(uint)voice << 32 | (uint)note) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
