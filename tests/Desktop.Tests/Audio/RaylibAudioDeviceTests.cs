using Tollimar.Desktop.Audio;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Resources;

namespace Tollimar.Desktop.Tests.Audio;

[Collection(EngineStateCollection.Name)]
public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-audio-tests-" + Guid.NewGuid().ToString("N"));

    public RaylibAudioDeviceTests()
    {
        // The null device takes samples as fast as they come, so a clip that must still be sounding
        // right after it starts is a long one; the music is the game's own loop.
        var sounds = Path.Combine(_folder, "assets", "sounds");
        Directory.CreateDirectory(sounds);
        File.WriteAllText(Path.Combine(sounds, "LongHum.sfx"), "tone hum\n  wave sine\n  pitch A3\n  length 120\n  volume 0.2\n");
        File.Copy(Path.Combine(RepoPaths.Assets, "sounds", "Bgm.sfx"), Path.Combine(sounds, "Bgm.sfx"));
        Directory.CreateDirectory(Path.Combine(_folder, "assets", "scenes"));
        Assets.Root = Path.Combine(_folder, "assets");
        if (!OperatingSystem.IsLinux()) return;
        // The test chooses the device through ALSA; a sound server would be asked first, so none is reachable.
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + Path.Combine(_folder, "no-such-server"));
    }

    public void Dispose()
    {
        Assets.Root = RepoPaths.Assets;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void On_the_null_device_one_shots_overlap_and_music_loops_until_stopped()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the null sound device is an ALSA device");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", AlsaConfig.Write(_folder, AlsaConfig.NullDevice));
        using var device = RaylibAudioDevice.TryOpen(new ClipSamples());
        Assert.NotNull(device);

        var hum = AudioClip.Load("LongHum");
        device.PlayOneShot(hum, 1f);
        Assert.True(device.IsOneShotPlaying(hum));
        device.PlayOneShot(hum, 0.5f); // a second copy on top of the first
        Assert.Equal(2, device.OneShotsPlaying(hum));

        var music = device.Play(AudioClip.Load("Bgm"), 0.3f, loop: true);
        Assert.NotNull(music);
        device.Update();
        device.SetVolume(music, 0.8f);
        Assert.True(device.IsPlaying(music));
        device.Stop(music);
        Assert.False(device.IsPlaying(music));
    }

    [SkippableFact]
    public void Music_asked_for_before_its_samples_are_rendered_starts_once_they_are_without_waiting_for_them()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the null sound device is an ALSA device");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", AlsaConfig.Write(_folder, AlsaConfig.NullDevice));
        var samples = new ClipSamples();
        using var device = RaylibAudioDevice.TryOpen(samples);
        Assert.NotNull(device);

        // Clips are known by name for the whole run: a name of this test's own is rendered here for the first time.
        string name = "Bgm-" + Guid.NewGuid().ToString("N");
        File.Copy(Path.Combine(RepoPaths.Assets, "sounds", "Bgm.sfx"), Path.Combine(_folder, "assets", "sounds", name + ".sfx"));
        var bgm = AudioClip.Load(name);
        Assert.False(samples.IsReady(bgm));
        var music = device.Play(bgm, 0.4f, loop: true)!;
        // Play did not render the loop: the voice waits, counting as playing, and takes a volume meanwhile.
        Assert.NotNull(music);
        Assert.True(device.IsPlaying(music));
        device.SetVolume(music, 0.6f);
        Assert.False(((MusicVoice)music).Opened);

        Assert.True(SpinWait.SpinUntil(() => samples.IsReady(bgm), TimeSpan.FromSeconds(30)));
        device.Update();
        Assert.True(((MusicVoice)music).Opened);
        Assert.True(device.IsPlaying(music));
        device.Stop(music);
        Assert.False(device.IsPlaying(music));

        // Stopped while still waiting, a voice never starts.
        string humName = "Hum-" + Guid.NewGuid().ToString("N");
        File.Copy(Path.Combine(_folder, "assets", "sounds", "LongHum.sfx"), Path.Combine(_folder, "assets", "sounds", humName + ".sfx"));
        var other = AudioClip.Load(humName);
        var waiting = device.Play(other, 1f, loop: false)!;
        device.Stop(waiting);
        Assert.True(SpinWait.SpinUntil(() => samples.IsReady(other), TimeSpan.FromSeconds(30)));
        device.Update();
        Assert.False(((MusicVoice)waiting).Opened);
        Assert.False(device.IsPlaying(waiting));
    }

    [SkippableFact]
    public void A_clip_without_a_recipe_plays_as_silence()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the null sound device is an ALSA device");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", AlsaConfig.Write(_folder, AlsaConfig.NullDevice));
        using var device = RaylibAudioDevice.TryOpen(new ClipSamples());
        Assert.NotNull(device);

        var missing = AudioClip.Load("NoSuchClip-" + Guid.NewGuid().ToString("N"));
        device.PlayOneShot(missing, 1f);
        Assert.Null(device.Play(missing, 1f, loop: true));
        Assert.False(device.IsOneShotPlaying(missing));
    }
}
