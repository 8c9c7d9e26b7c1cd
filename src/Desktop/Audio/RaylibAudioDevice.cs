using Raylib_cs;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// The sound card through Raylib. One-shots overlap (each clip keeps up to
/// <see cref="NativeClip.MaxOverlap"/> copies); <see cref="Play"/> starts a stream of its own whose
/// volume can change at any time and which loops seamlessly when asked. Samples come from the
/// synthesiser (or its disk cache), rendered ahead of time on workers (<see cref="Preload"/>,
/// <see cref="PreloadLater"/>); a voice whose samples are not ready yet starts once they are, so
/// the music on the first screen never holds up its first frame. A one-shot not rendered yet is
/// rendered at once: a click sound must not come late.
/// <see cref="Update"/> must run once a frame to keep the streams fed. Used on the main thread,
/// except <see cref="Preload"/>, which only renders samples.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly ClipSamples _samples;
    private readonly Dictionary<string, NativeClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<MusicVoice> _streams = new();
    private bool _disposed;
    private AudioLevels _levels = AudioLevels.Full;
    private bool _musicPaused;

    private RaylibAudioDevice(ClipSamples samples) => _samples = samples;

    /// <summary>
    /// Opens the default sound device; null (with one log line) when there is none, in which case
    /// the caller keeps the engine's silent device and the game plays on without sound. The terminal
    /// stays quiet either way: the sound libraries' own reports of a missing device are kept off it.
    /// </summary>
    /// <param name="verbose">Raylib's information lines stay on (--verbose); its warning about the device is left out either way.</param>
    public static RaylibAudioDevice? TryOpen(ClipSamples samples, bool verbose = false)
    {
        bool quieted = AlsaMessages.KeepOffTheTerminal();
        int before = AlsaMessages.Count;
        // Raylib warns on standard output when the device fails; the log line below says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(samples);
        int messages = AlsaMessages.Count - before;
        Log.Warn("no sound device could be opened; the game runs silently"
                 + (quieted && messages > 0 ? $" (the sound library's {messages} messages about it were kept off the terminal)" : ""));
        return null;
    }

    /// <summary>Renders the clips' samples now (the loading screen calls this on a worker).</summary>
    public void Preload(IEnumerable<AudioClip> clips) => _samples.Preload(clips);

    /// <summary>Renders the clips' samples on a worker, one after another, without waiting.</summary>
    public Task PreloadLater(IEnumerable<AudioClip> clips) => _samples.PreloadLater(clips);

    /// <summary>Waits up to <paramref name="timeout"/> for new renderings still being written to the disk cache.</summary>
    public bool FlushDiskWrites(TimeSpan timeout) => _samples.FlushDiskWrites(timeout);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_disposed) return;
        Native(clip)?.PlayOneShot(Math.Clamp(volume, 0, 1) * _levels.Effects);
    }

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        if (_disposed || clip.FilePath is null) return null;
        var voice = new MusicVoice(clip, loop) { Volume = Math.Clamp(volume, 0, 1) };
        if (!_samples.IsReady(clip))
        {
            _samples.RenderLater(clip);
            _streams.Add(voice);
            return voice;
        }
        if (!Open(voice)) return null;
        _streams.Add(voice);
        return voice;
    }

    /// <summary>Opens the voice's stream from its rendered samples and starts it; false (the voice closed) when the clip has none.</summary>
    private bool Open(MusicVoice voice)
    {
        var native = Native(voice.Source);
        if (native is null)
        {
            voice.Closed = true;
            return false;
        }
        var stream = native.OpenStream();
        if (!Raylib.IsMusicValid(stream))
        {
            Log.Error($"sound {voice.Source.name} cannot be streamed");
            voice.Closed = true;
            return false;
        }
        stream.Looping = voice.Loop;
        voice.Clip = native;
        voice.Stream = stream;
        voice.Opened = true;
        Raylib.SetMusicVolume(stream, Level(voice));
        Raylib.PlayMusicStream(stream);
        if (voice.Loop && _musicPaused) Raylib.PauseMusicStream(stream);
        return true;
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is not MusicVoice { Closed: false } v) return;
        v.Volume = Math.Clamp(volume, 0, 1);
        if (v.Opened) Raylib.SetMusicVolume(v.Stream, Level(v));
    }

    public void SetLevels(AudioLevels levels)
    {
        _levels = levels.Clamped();
        foreach (var v in _streams)
            if (v.Opened) Raylib.SetMusicVolume(v.Stream, Level(v));
    }

    public void SetMusicPaused(bool paused)
    {
        if (_musicPaused == paused) return;
        _musicPaused = paused;
        foreach (var v in _streams)
        {
            if (!v.Loop || !v.Opened) continue;
            if (paused) Raylib.PauseMusicStream(v.Stream);
            else Raylib.ResumeMusicStream(v.Stream);
        }
    }

    /// <summary>The voice's own volume under its master level: music for a looping voice, effects for one that plays once.</summary>
    private float Level(MusicVoice v) => v.Volume * (v.Loop ? _levels.Music : _levels.Effects);

    public void Stop(object voice)
    {
        if (voice is MusicVoice v) Close(v);
    }

    // A held music voice counts as playing: it goes on where it stopped; so does one waiting for its samples.
    public bool IsPlaying(object voice) =>
        voice is MusicVoice { Closed: false } v && (!v.Opened || Raylib.IsMusicStreamPlaying(v.Stream) || (v.Loop && _musicPaused));

    /// <summary>Starts the voices whose samples have come, feeds every stream; a stream that played to its end without looping is closed.</summary>
    public void Update()
    {
        foreach (var v in _streams.ToArray())
        {
            if (!v.Opened)
            {
                if (_samples.IsReady(v.Source) && !Open(v)) _streams.Remove(v);
                continue;
            }
            Raylib.UpdateMusicStream(v.Stream);
            if (!v.Loop && !Raylib.IsMusicStreamPlaying(v.Stream)) Close(v);
        }
    }

    /// <summary>True while a one-shot of the clip is sounding.</summary>
    internal bool IsOneShotPlaying(AudioClip clip) => OneShotsPlaying(clip) > 0;

    /// <summary>How many copies of the clip are sounding as one-shots.</summary>
    internal int OneShotsPlaying(AudioClip clip) =>
        clip.FilePath is not null && _clips.TryGetValue(clip.FilePath, out var n) && n is not null ? n.PlayingCount : 0;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _streams.ToArray()) Close(v);
        foreach (var c in _clips.Values) c?.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private NativeClip? Native(AudioClip clip)
    {
        if (clip.FilePath is null) return null;
        if (_clips.TryGetValue(clip.FilePath, out var native)) return native;
        var data = _samples.Get(clip);
        native = data is null || data.Samples.Length == 0 ? null : new NativeClip(data);
        _clips[clip.FilePath] = native;
        return native;
    }

    private void Close(MusicVoice v)
    {
        if (v.Closed) return;
        v.Closed = true;
        if (v.Opened)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        _streams.Remove(v);
    }
}
