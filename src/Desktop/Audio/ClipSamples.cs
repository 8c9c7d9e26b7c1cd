using System.Collections.Concurrent;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Audio.Synth;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// The samples of each clip, rendered from its recipe on first use and kept. Safe to use from
/// several threads: the loading screen renders ahead on a worker while the game may already ask.
/// A clip without a file, or whose recipe is broken, has no samples (it plays as silence) and is
/// logged once.
/// </summary>
public sealed class ClipSamples
{
    private readonly ConcurrentDictionary<string, Lazy<SynthClipData?>> _byFile = new(StringComparer.Ordinal);
    private readonly int _sampleRate;

    public ClipSamples(int sampleRate = Synthesizer.DefaultSampleRate) => _sampleRate = sampleRate;

    public int SampleRate => _sampleRate;

    /// <summary>The clip's samples, or null when it has none.</summary>
    public SynthClipData? Get(AudioClip clip)
    {
        if (clip.FilePath is null) return null;
        return _byFile.GetOrAdd(clip.FilePath, path => new Lazy<SynthClipData?>(() => Render(clip.name, path))).Value;
    }

    /// <summary>Renders every clip not rendered yet, several at a time.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        var distinct = clips.Where(c => c.FilePath is not null).DistinctBy(c => c.FilePath).ToArray();
        Parallel.ForEach(distinct, clip => Get(clip));
    }

    private SynthClipData? Render(string name, string path)
    {
        try
        {
            return SynthClipData.Load(path, _sampleRate);
        }
        catch (SynthRecipeException e)
        {
            Log.Error($"sound {name} cannot be made and stays silent: {e.Message}");
            return null;
        }
    }
}
