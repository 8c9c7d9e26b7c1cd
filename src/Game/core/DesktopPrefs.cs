using Tollimar.Engine.Storage;

namespace Tollimar.Game.core;

/// <summary>
/// The desktop game's own persisted settings, kept in the same settings file as the progress under
/// keys of their own ("desktop." …) so the phone game's keys and values stay as they are. Every
/// value is an integer but the language's tag; an absent key reads as its default here.
/// </summary>
public static class DesktopPrefs
{
    /// <summary>Music level in percent, 0–100 (default 100: as the game plays it).</summary>
    public const string MusicVolume = "desktop.music_volume";

    /// <summary>Sound-effect level in percent, 0–100 (default 100).</summary>
    public const string EffectsVolume = "desktop.effects_volume";

    /// <summary>The chosen language's tag (a text: "ja", "zh-Hant"); no key for the system's (<see cref="localisation.LanguageChoice"/>).</summary>
    public const string Language = "desktop.language";

    /// <summary>1 (default): the pointer becomes a hand over what reacts to a press; 0: always the arrow.</summary>
    public const string PointerHand = "desktop.pointer_hand";

    /// <summary>1: the music plays on while the window is in the background; 0 (default): it pauses.</summary>
    public const string BackgroundMusic = "desktop.background_music";

    /// <summary>1: the game fills the screen; 0 (default): a window.</summary>
    public const string Fullscreen = "desktop.fullscreen";

    /// <summary>Text size of panels, tips and prompts in percent: 100 (default), 125 or 150 (<see cref="ComfortSettings"/>).</summary>
    public const string TextSize = "desktop.text_size";

    /// <summary>1: no shaking, fewer confetti, no flashes; 0 (default): the full show.</summary>
    public const string ReduceMotion = "desktop.reduce_motion";

    /// <summary>1: a caption near the bottom names the sounds that matter; 0 (default): none.</summary>
    public const string Captions = "desktop.captions";

    /// <summary>The window's last place and size in desktop coordinates, when it was a window.</summary>
    public const string WindowX = "desktop.window_x";
    public const string WindowY = "desktop.window_y";
    public const string WindowWidth = "desktop.window_width";
    public const string WindowHeight = "desktop.window_height";

    public const int FullVolume = 100;

    public static int Get(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public static bool IsOn(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void SetOn(string key, bool on) => PlayerPrefs.SetInt(key, on ? 1 : 0);

    public static bool PointerHandOn => IsOn(PointerHand, true);

    public static bool BackgroundMusicOn => IsOn(BackgroundMusic, false);
}
