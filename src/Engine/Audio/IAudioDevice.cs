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
}
