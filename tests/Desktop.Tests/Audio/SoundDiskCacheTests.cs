/*
 * Checks that rendered sounds are reused from disk by a later run, and that an outdated or damaged
 * cache file is not. One test goes through ClipSamples, which renders a clip and fills the cache
 * folder; the other encodes and decodes bytes directly with SoundDiskCache. The constructor points
 * the process-wide Assets.Root at a temporary folder and Dispose points it back; xUnit runs the
 * classes of one collection in turn, so others in it don't meet the changed root.
 */
using Tollimar.Desktop.Audio;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Audio.Synth;
using Tollimar.Engine.Resources;

namespace Tollimar.Desktop.Tests.Audio;

[Collection(EngineStateCollection.Name)]
public sealed class SoundDiskCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-sound-cache-tests-" + Guid.NewGuid().ToString("N"));
    private readonly string _sounds;

    public SoundDiskCacheTests()
    {
        _sounds = Path.Combine(_folder, "assets", "sounds");
        Directory.CreateDirectory(_sounds);
        Directory.CreateDirectory(Path.Combine(_folder, "assets", "scenes"));
        Assets.Root = Path.Combine(_folder, "assets");
    }

    public void Dispose()
    {
        Assets.Root = RepoPaths.Assets;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_rendered_sound_is_read_back_from_the_cache_by_the_next_run_and_a_changed_recipe_is_rendered_afresh()
    {
        string recipe = Path.Combine(_sounds, "Pop.sfx");
        File.WriteAllText(recipe, "tone pop\n  wave sine\n  pitch A4\n  length 0.2\n  volume 0.5\n");
        string cache = Path.Combine(_folder, "cache", "sounds");
        var clip = AudioClip.Load("Pop");

        var first = new ClipSamples(cacheFolder: cache);
        var rendered = first.Get(clip)!;
        // The write may still be under way when Get returns, so the test waits up to ten seconds;
        // listing the folder sooner could find nothing.
        Assert.True(first.FlushDiskWrites(TimeSpan.FromSeconds(10)));
        var files = Directory.GetFiles(cache, "*.sound");
        Assert.Single(files);
        Assert.Empty(Directory.GetFiles(cache, "*tmp*"));

        // The next run finds the file: prove it is what is played by changing the samples it holds.
        var fromDisk = SoundDiskCache.TryDecode(File.ReadAllBytes(files[0]), "Pop")!;
        Assert.Equal(rendered.Samples, fromDisk.Samples);
        // A rendered sine tone would not be 0.25 throughout, so getting 0.25 back from a new
        // ClipSamples proves the file was read and nothing was rendered.
        var marked = new SynthClipData("Pop", rendered.Samples.Select(_ => 0.25f).ToArray(), rendered.SampleRate, rendered.Loop);
        File.WriteAllBytes(files[0], SoundDiskCache.Encode(marked));
        Assert.All(new ClipSamples(cacheFolder: cache).Get(clip)!.Samples, s => Assert.Equal(0.25f, s));

        // Only the wave changes; name, pitch and length stay. One sample other than 0.25 is enough
        // to show that the marked file was passed over.
        File.WriteAllText(recipe, "tone pop\n  wave square\n  pitch A4\n  length 0.2\n  volume 0.5\n");
        var afresh = new ClipSamples(cacheFolder: cache);
        var changed = afresh.Get(clip)!;
        Assert.Contains(changed.Samples, s => s != 0.25f);
        Assert.True(afresh.FlushDiskWrites(TimeSpan.FromSeconds(10))); // written before the folder goes
    }

    /// <summary>
    /// Each name needs its case in the switch below: without one the bytes stay whole, decode
    /// normally and fail the assertion of null.
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut short", "flipped sample", "wrong magic", "count too large", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_not_used(string damage)
    {
        var data = new SynthClipData("Hum", new[] { 0.1f, -0.2f, 0.3f, 0.4f }, 44100, loop: true);
        byte[] bytes = SoundDiskCache.Encode(data);
        Assert.Equal(data.Samples, SoundDiskCache.TryDecode(bytes, "Hum")!.Samples);
        switch (damage)
        {
            case "cut short": bytes = bytes[..^3]; break;
            case "flipped sample": bytes[20] ^= 0x40; break;
            case "wrong magic": bytes[0] = (byte)'X'; break;
            case "count too large": BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 12); break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        Assert.Null(SoundDiskCache.TryDecode(bytes, "Hum"));
    }
}
