namespace Tollimar.Engine.Audio;

/// <summary>Plays nothing; remembers what it was asked to play so that tests can check it.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop;
        public bool Stopped;
    }

    private readonly List<string> _played = new();

    /// <summary>Names of the clips played so far, one-shots and voices alike, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>The master levels last set.</summary>
    public AudioLevels Levels { get; private set; } = AudioLevels.Full;

    /// <summary>The looping voices are held.</summary>
    public bool MusicPaused { get; private set; }

    public void SetLevels(AudioLevels levels) => Levels = levels;

    public void SetMusicPaused(bool paused) => MusicPaused = paused;

    public void PlayOneShot(AudioClip clip, float volume) => _played.Add(clip.name);

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        _played.Add(clip.name);
        return new Voice { Clip = clip, Volume = volume, Loop = loop };
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is Voice v) v.Volume = volume;
    }

    public void Stop(object voice)
    {
        if (voice is Voice v) v.Stopped = true;
    }

    public bool IsPlaying(object voice) => voice is Voice { Stopped: false, Loop: true };
}
