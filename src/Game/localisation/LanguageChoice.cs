using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Game.localisation;

/// <summary>
/// The language the player chose in the settings: the system's (0), or one of the game's eleven,
/// kept in <see cref="DesktopPrefs.Language"/> by its number in <see cref="Choices"/>. A choice
/// becomes the run's language override; a language named on the command line wins over the saved
/// choice at start. Switching re-localises every text, font and picture on screen at once.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The languages to choose from, in the order the settings cycle through them; number = index + 1.</summary>
    public static readonly string[] Choices = ["ja", "en", "ko", "zh-Hans", "zh-Hant", "fr", "de", "es", "pt", "ru", "ar"];

    /// <summary>The key of a language's own name in its strings file.</summary>
    public const string NameKey = TextKeys.LanguageName;

    private sealed class RunLanguage
    {
        /// <summary>The language the run had before any saved choice: the command line's, or null for the system's.</summary>
        public string? BaseTag;
    }

    /// <summary>The saved choice: 0 for the system's language, else 1 … <see cref="Choices"/>.Length.</summary>
    public static int Saved
    {
        get
        {
            int n = PlayerPrefs.GetInt(DesktopPrefs.Language, 0);
            return n >= 0 && n <= Choices.Length ? n : 0;
        }
    }

    /// <summary>At start: remembers the command line's language and, when there is none, takes the saved choice.</summary>
    public static void ApplySavedAtStart()
    {
        var run = World.Current.Services.GetOrAdd<RunLanguage>();
        run.BaseTag = Application.LanguageTagOverride;
        if (run.BaseTag is null && Saved > 0) Application.LanguageTagOverride = Choices[Saved - 1];
    }

    /// <summary>The tag the choice stands for (null: the system's language, or the command line's).</summary>
    public static string? TagOf(int choice) =>
        choice > 0 && choice <= Choices.Length ? Choices[choice - 1] : World.Current.Services.Get<RunLanguage>()?.BaseTag;

    /// <summary>The language the device reports without any choice: the command line's, else the environment's.</summary>
    public static string SystemTag
    {
        get
        {
            var chosen = Application.LanguageTagOverride;
            Application.LanguageTagOverride = TagOf(0);
            try
            {
                return Application.systemLanguageTag;
            }
            finally
            {
                Application.LanguageTagOverride = chosen;
            }
        }
    }

    /// <summary>Keeps the choice, makes it the run's language and re-localises what is on screen.</summary>
    public static void Choose(int choice)
    {
        if (choice < 0 || choice > Choices.Length) choice = 0;
        PlayerPrefs.SetInt(DesktopPrefs.Language, choice);
        PlayerPrefs.Save();
        Application.LanguageTagOverride = TagOf(choice);
        Log.Info($"language: {(choice == 0 ? "system" : Choices[choice - 1])} ({Application.systemLanguageTag})");
        RelocaliseAll();
    }

    /// <summary>A language's own name ("日本語", "Français"), from its strings file; the tag when it has none.</summary>
    public static string OwnName(string tag) => Localiser.Text(NameKey, tag) ?? tag;

    /// <summary>Every localised text, font and picture of the scene takes the current language.</summary>
    public static void RelocaliseAll()
    {
        foreach (var c in GameObject.FindObjectsOfType<LocalizeUGUIText>(includeInactive: true)) c.Relocalise();
        foreach (var c in GameObject.FindObjectsOfType<LocalizeUGUIOnlyJpText>(includeInactive: true)) c.Relocalise();
        foreach (var c in GameObject.FindObjectsOfType<LocalizeImg>(includeInactive: true)) c.Relocalise();
        foreach (var c in GameObject.FindObjectsOfType<LocaliseJaFalse>(includeInactive: true)) c.Relocalise();
    }
}
