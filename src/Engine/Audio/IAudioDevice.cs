namespace Tollimar.Engine.Audio;

/// <summary>The sound output. The desktop host plays through the sound card; tests use the silent device.</summary>
public interface IAudioDevice
{
    /// <summary>Plays a clip once, on top of whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a clip on a voice of its own (looping when asked); returns the voice.</summary>
    object? Play(AudioClip clip, float volume, bool loop);

    void SetVolume(object voice, float volume);

    void Stop(object voice);

    bool IsPlaying(object voice);

    /// <summary>
    /// The device's two master levels, 0 to 1, over every volume it is given: music scales the
    /// looping voices, effects the one-shots and the voices that play once. Applies at once to what
    /// is sounding.
    /// </summary>
    void SetLevels(AudioLevels levels);

    /// <summary>Holds the looping voices where they are (true) or lets them play on (false); one-shots are not held.</summary>
    void SetMusicPaused(bool paused);
}
