using System.Runtime.InteropServices;
using Raylib_cs;
using Tollimar.Engine.Audio.Synth;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// One clip on the sound card: a Raylib sound and the aliases that let it overlap itself for
/// one-shots, and the clip as an in-memory WAV file that music streams read from (Raylib reads
/// the streamed file in place, so that memory lives as long as this object).
/// </summary>
internal sealed unsafe class NativeClip : IDisposable
{
    /// <summary>Copies of one clip that may sound at once; a further one-shot restarts the oldest.</summary>
    public const int MaxOverlap = 8;

    private readonly List<Sound> _voices = new();
    private readonly SynthClipData _data;
    private byte* _wav;
    private int _wavLength;
    private int _next;

    public NativeClip(SynthClipData data)
    {
        _data = data;
        fixed (float* samples = data.Samples)
        {
            var wave = new Wave { SampleCount = (uint)data.Samples.Length, SampleRate = (uint)data.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            _voices.Add(Raylib.LoadSoundFromWave(wave)); // copies the samples
        }
    }

    public string Name => _data.Name;

    /// <summary>Plays the clip once on a free copy (adding one while fewer than <see cref="MaxOverlap"/> exist).</summary>
    public void PlayOneShot(float volume)
    {
        Sound? free = null;
        foreach (var s in _voices)
        {
            if (!Raylib.IsSoundPlaying(s)) { free = s; break; }
        }
        if (free is null && _voices.Count < MaxOverlap)
        {
            var alias = Raylib.LoadSoundAlias(_voices[0]);
            _voices.Add(alias);
            free = alias;
        }
        var sound = free ?? _voices[_next++ % _voices.Count];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public int PlayingCount => _voices.Count(s => Raylib.IsSoundPlaying(s));

    /// <summary>A new stream of the clip, for a voice of its own.</summary>
    public Music OpenStream()
    {
        if (_wav is null)
        {
            byte[] bytes = SynthWav.Encode(_data);
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
            _wavLength = bytes.Length;
        }
        fixed (byte* type = ".wav\0"u8)
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        if (_voices.Count > 0) Raylib.UnloadSound(_voices[0]);
        _voices.Clear();
        if (_wav is not null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }
    }
}
