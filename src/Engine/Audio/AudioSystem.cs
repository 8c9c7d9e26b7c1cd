using Tollimar.Engine.Core;

namespace Tollimar.Engine.Audio;

/// <summary>
/// The sound device in use (silent until the host installs a real one), and the master levels and
/// music pause the run asked for: they belong to the run (a new world starts at full levels, playing)
/// and a newly installed device takes them over.
/// </summary>
public static class AudioSystem
{
    private static IAudioDevice _device = new SilentAudioDevice();

    private sealed class RunSound
    {
        public AudioLevels Levels = AudioLevels.Full;
        public bool MusicPaused;
        public Action<AudioClip>? Started;
    }

    private static RunSound Run => World.Current.Services.GetOrAdd<RunSound>();

    public static IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value;
            var run = Run;
            _device.SetLevels(run.Levels);
            _device.SetMusicPaused(run.MusicPaused);
        }
    }

    /// <summary>The master levels of the music and the sound effects (see <see cref="IAudioDevice.SetLevels"/>).</summary>
    public static AudioLevels Levels
    {
        get => Run.Levels;
        set
        {
            Run.Levels = value.Clamped();
            _device.SetLevels(Run.Levels);
        }
    }

    /// <summary>The music held (the window is in the background), or playing.</summary>
    public static bool MusicPaused
    {
        get => Run.MusicPaused;
        set
        {
            if (Run.MusicPaused == value) return;
            Run.MusicPaused = value;
            _device.SetMusicPaused(value);
        }
    }

    /// <summary>
    /// Told of every clip a scene's sound source starts (also while muted or at no volume, and
    /// without a sound device), on the main thread, for this run: captions for the sounds listen here.
    /// </summary>
    public static event Action<AudioClip>? ClipStarted
    {
        add => Run.Started += value;
        remove => Run.Started -= value;
    }

    internal static void TellStarted(AudioClip clip) => Run.Started?.Invoke(clip);
}
