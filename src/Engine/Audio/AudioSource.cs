using Tollimar.Engine.Core;

namespace Tollimar.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: <see cref="PlayOneShot"/> overlaps freely; <see cref="Play"/>
/// runs the source's own clip on one voice (music, looping when <see cref="loop"/> is set) whose
/// volume follows <see cref="volume"/> at any time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private object? _voice;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) AudioSystem.Device.SetVolume(_voice, EffectiveVolume);
        }
    }

    private float EffectiveVolume => mute ? 0 : _volume;

    public bool isPlaying => _voice is not null && AudioSystem.Device.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (playOnAwake && _voice is null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    public void Play()
    {
        Stop();
        if (clip is null) return;
        _voice = AudioSystem.Device.Play(clip, EffectiveVolume, loop);
        AudioSystem.TellStarted(clip);
    }

    public void Stop()
    {
        if (_voice is null) return;
        AudioSystem.Device.Stop(_voice);
        _voice = null;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || mute) return;
        AudioSystem.Device.PlayOneShot(oneShot, _volume * volumeScale);
        AudioSystem.TellStarted(oneShot);
    }

    internal override void OnCopied() => _voice = null;
}
