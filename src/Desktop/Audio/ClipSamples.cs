using System.Collections.Concurrent;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Audio.Synth;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// The samples of each clip, rendered from its recipe once and kept; with a disk cache, read back
/// from there when an earlier run rendered the same recipe. Safe to use from several threads:
/// workers render ahead (<see cref="RenderLater"/>, <see cref="PreloadLater"/>) while the game
/// may already ask (<see cref="Get"/> waits for a rendering under way; <see cref="IsReady"/>
/// never waits). A clip without a file, or whose recipe is broken, has no samples (it plays as
/// silence) and is logged once.
/// </summary>
public sealed class ClipSamples
{
    private readonly ConcurrentDictionary<string, Lazy<SynthClipData?>> _byFile = new(StringComparer.Ordinal);
    private readonly int _sampleRate;
    private readonly SoundDiskCache? _disk;

    public ClipSamples(int sampleRate = Synthesizer.DefaultSampleRate, string? cacheFolder = null)
    {
        _sampleRate = sampleRate;
        if (cacheFolder is not null) _disk = new SoundDiskCache(cacheFolder);
    }

    public int SampleRate => _sampleRate;

    /// <summary>The clip's samples, or null when it has none; renders them now when no worker has.</summary>
    public SynthClipData? Get(AudioClip clip) => clip.FilePath is null ? null : Entry(clip).Value;

    /// <summary>True once the clip's samples (or the knowledge that it has none) are at hand without waiting.</summary>
    public bool IsReady(AudioClip clip) => clip.FilePath is null || Entry(clip).IsValueCreated;

    /// <summary>Starts rendering the clip on a worker, unless it is rendered or under way.</summary>
    public void RenderLater(AudioClip clip)
    {
        if (clip.FilePath is null) return;
        var entry = Entry(clip);
        if (!entry.IsValueCreated) ThreadPool.QueueUserWorkItem(static e => _ = e.Value, entry, preferLocal: false);
    }

    /// <summary>Renders every clip not rendered yet, several at a time, and waits for them.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        var distinct = clips.Where(c => c.FilePath is not null).DistinctBy(c => c.FilePath).ToArray();
        Parallel.ForEach(distinct, clip => Get(clip));
    }

    /// <summary>
    /// Renders the clips one after another on one worker, off the start's path: a clip the game
    /// asks for meanwhile is made at once by the asking thread and then skipped here.
    /// </summary>
    public Task PreloadLater(IEnumerable<AudioClip> clips)
    {
        var list = clips.Where(c => c.FilePath is not null).DistinctBy(c => c.FilePath).ToArray();
        return Task.Factory.StartNew(() =>
        {
            foreach (var clip in list) Get(clip);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for renderings still being written to the disk cache.</summary>
    public bool FlushDiskWrites(TimeSpan timeout) => _disk is null || _disk.Flush(timeout);

    private Lazy<SynthClipData?> Entry(AudioClip clip) =>
        _byFile.GetOrAdd(clip.FilePath!, path => new Lazy<SynthClipData?>(() => Render(clip.name, path)));

    private SynthClipData? Render(string name, string path)
    {
        try
        {
            if (_disk is null) return SynthClipData.Load(path, _sampleRate);
            byte[] recipe = File.ReadAllBytes(path);
            string key = SoundDiskCache.KeyFor(recipe, _sampleRate);
            if (_disk.TryLoad(key, name) is { } cached) return cached;
            var text = System.Text.Encoding.UTF8.GetString(recipe);
            var data = Synthesizer.RenderClip(SynthRecipe.Parse(text, path), _sampleRate);
            // Written on a worker: a clip rendered on the main thread must not wait for the disk too.
            _disk.StoreLater(key, data);
            return data;
        }
        catch (SynthRecipeException e)
        {
            Log.Error($"sound {name} cannot be made and stays silent: {e.Message}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"sound {name} cannot be read and stays silent: {e.Message}");
            return null;
        }
    }
}
