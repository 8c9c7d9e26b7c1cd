namespace Tollimar.Engine.Audio;

/// <summary>The sound device in use (silent until the host installs a real one).</summary>
public static class AudioSystem
{
    public static IAudioDevice Device { get; set; } = new SilentAudioDevice();
}
