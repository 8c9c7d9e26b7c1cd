using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>
/// The one place the game's sound state lives: the music and sound-effect volumes the player set
/// (persisted, <see cref="DesktopPrefs"/>) and the room's mute (for the run, like the phone game's
/// sound button). Every change goes to the sound device's master levels at once; the room's sound
/// button and its icon read <see cref="Muted"/>.
/// </summary>
public static class SoundSettings
{
    /// <summary>The music object's volume while it is audible, as the room's sound button sets it.</summary>
    public const float AudibleMusicVolume = 0.4f;

    private sealed class RunMute
    {
        public bool Muted;
    }

    /// <summary>Music and sound effects are muted by the room's sound button (for this run).</summary>
    public static bool Muted
    {
        get => World.Current.Services.Get<RunMute>()?.Muted ?? false;
        set
        {
            World.Current.Services.GetOrAdd<RunMute>().Muted = value;
            // The music object keeps the volume the phone game gives it, so anything that looks at
            // it sees the same state.
            var bgm = GameObject.Find("BgmManager").AliveComponent<AudioSource>();
            if (bgm != null) bgm!.volume = value ? 0f : AudibleMusicVolume;
            Apply();
        }
    }

    /// <summary>Music level in percent, 0–100.</summary>
    public static int MusicPercent
    {
        get => Percent(DesktopPrefs.MusicVolume);
        set => SetPercent(DesktopPrefs.MusicVolume, value);
    }

    /// <summary>Sound-effect level in percent, 0–100.</summary>
    public static int EffectsPercent
    {
        get => Percent(DesktopPrefs.EffectsVolume);
        set => SetPercent(DesktopPrefs.EffectsVolume, value);
    }

    /// <summary>Gives the sound device the levels of the settings and the mute.</summary>
    public static void Apply()
    {
        AudioSystem.Levels = Muted ? new AudioLevels(0f, 0f) : new AudioLevels(MusicPercent / 100f, EffectsPercent / 100f);
    }

    private static int Percent(string key) => Math.Clamp(PlayerPrefs.GetInt(key, DesktopPrefs.FullVolume), 0, DesktopPrefs.FullVolume);

    private static void SetPercent(string key, int value)
    {
        PlayerPrefs.SetInt(key, Math.Clamp(value, 0, DesktopPrefs.FullVolume));
        Apply();
    }
}
