using Raylib_cs;

namespace Tollimar.Desktop.Audio;

/// <summary>A clip playing on a voice of its own (music, or any clip an audio source plays), fed every frame.</summary>
internal sealed class MusicVoice(NativeClip clip, Music stream, bool loop)
{
    public NativeClip Clip { get; } = clip;
    public Music Stream = stream;
    public bool Loop { get; } = loop;
    public bool Closed { get; set; }

    /// <summary>The volume the game gave the voice, before the device's master level.</summary>
    public float Volume { get; set; } = 1f;
}
