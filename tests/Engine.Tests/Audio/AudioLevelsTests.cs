/*
 * Checks that the levels and music pause held by the static AudioSystem reach the current device
 * and any later one, until World.Reset restores the defaults.
 */
using Tollimar.Engine.Audio;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Audio;

public sealed class AudioLevelsTests : EngineFixture
{
    [Fact]
    public void Levels_and_the_music_pause_reach_the_device_and_a_device_installed_later_and_end_with_the_run()
    {
        var first = new SilentAudioDevice();
        AudioSystem.Device = first;
        AudioSystem.Levels = new AudioLevels(0.5f, 1.5f);
        AudioSystem.MusicPaused = true;
        Assert.Equal(new AudioLevels(0.5f, 1f), first.Levels);   // held to 0…1
        Assert.True(first.MusicPaused);

        var second = new SilentAudioDevice();
        AudioSystem.Device = second;
        // Nothing was set again after the swap, so these values come from AudioSystem.
        Assert.Equal(new AudioLevels(0.5f, 1f), second.Levels);
        Assert.True(second.MusicPaused);

        Tollimar.Engine.Core.World.Reset();
        var third = new SilentAudioDevice();
        AudioSystem.Device = third;
        // The third device arrives after the reset, so it shows what AudioSystem itself now holds.
        Assert.Equal(AudioLevels.Full, third.Levels);
        Assert.False(third.MusicPaused);
    }
}
