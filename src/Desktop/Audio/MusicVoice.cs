using Raylib_cs;
using Tollimar.Engine.Audio;

namespace Tollimar.Desktop.Audio;

/// <summary>
/// A clip playing on a voice of its own (music, or any clip an audio source plays), fed every
/// frame. A voice asked for before its clip's samples are rendered waits, silent, until they are
/// (<see cref="Opened"/> false): the game goes on at once and the sound starts a moment later.
/// </summary>
internal sealed class MusicVoice(AudioClip source, bool loop)
{
    public AudioClip Source { get; } = source;
    public NativeClip? Clip { get; set; }
    public Music Stream;
    public bool Loop { get; } = loop;
    public bool Opened { get; set; }
    public bool Closed { get; set; }

    /// <summary>The volume the game gave the voice, before the device's master level.</summary>
    public float Volume { get; set; } = 1f;
}
