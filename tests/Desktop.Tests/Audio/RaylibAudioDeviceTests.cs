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
        Assets.Root = RepoPaths.Assets;
        if (!OperatingSystem.IsLinux()) return;
        // The test chooses the device through ALSA; a sound server would be asked first, so none is reachable.
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + Path.Combine(_folder, "no-such-server"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void On_the_null_device_one_shots_overlap_and_music_loops_until_stopped()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the null sound device is an ALSA device");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", AlsaConfig.Write(_folder, AlsaConfig.NullDevice));
        using var device = RaylibAudioDevice.TryOpen(new ClipSamples());
        Assert.NotNull(device);

        var click = AudioClip.Load("BtnClick");
        device.PlayOneShot(click, 1f);
        Assert.True(device.IsOneShotPlaying(click));
        device.PlayOneShot(click, 0.5f); // a second one on top, not a restart of the first
        Assert.True(device.IsOneShotPlaying(click));

        var music = device.Play(AudioClip.Load("Bgm"), 0.3f, loop: true);
        Assert.NotNull(music);
        device.Update();
        device.SetVolume(music, 0.8f);
        Assert.True(device.IsPlaying(music));
        device.Stop(music);
        Assert.False(device.IsPlaying(music));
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
