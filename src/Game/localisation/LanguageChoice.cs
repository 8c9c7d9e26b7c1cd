using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Game.localisation;

/// <summary>
/// The language the player chose in the settings: the system's, or one of the languages that have
/// a strings file in assets/strings (<see cref="Choices"/>). The choice is kept by its tag in
/// <see cref="DesktopPrefs.Language"/> (no key: the system's), so adding or removing a language
/// never changes another player's choice. A choice becomes the run's language override; a language
/// named on the command line wins over the saved choice at start. Switching re-localises every
/// text, font and picture on screen at once.
/// </summary>
public static class LanguageChoice
{
    /// <summary>
    /// The languages to choose from, in the order the settings cycle through them: every strings
    /// file's language, sorted by its tag (ar, de, en … zh-Hant), a stable order that a new file
    /// joins without moving any other choice. Position = index + 1; 0 is the system's language.
    /// </summary>
    public static IReadOnlyList<string> Choices => Localiser.Tables.Tags;

    /// <summary>The key of a language's own name in its strings file.</summary>
    public const string NameKey = TextKeys.LanguageName;

    private sealed class RunLanguage
    {
        /// <summary>The language the run had before any saved choice: the command line's, or null for the system's.</summary>
        public string? BaseTag;
    }

    /// <summary>The saved language's tag, or null for the system's (also when its strings file is gone).</summary>
    public static string? SavedTag
    {
        get
        {
            var tag = PlayerPrefs.GetString(DesktopPrefs.Language);
            return tag.Length > 0 && Localiser.Tables.Find(tag) is { } table ? table.Tag : null;
        }
    }

    /// <summary>The saved choice's position: 0 for the system's language, else 1 … <see cref="Choices"/>.Count.</summary>
    public static int Saved => SavedTag is { } tag ? IndexOf(tag) + 1 : 0;

    /// <summary>
    /// At start: turns a choice saved as a position by earlier builds into its tag (once), remembers
    /// the command line's language and, when there is none, takes the saved choice.
    /// </summary>
    public static void ApplySavedAtStart()
    {
        LanguageChoiceMigration.Run();
        var run = World.Current.Services.GetOrAdd<RunLanguage>();
        run.BaseTag = Application.LanguageTagOverride;
        if (run.BaseTag is null && SavedTag is { } saved) Application.LanguageTagOverride = saved;
    }

    /// <summary>The tag the choice at this position stands for (null: the system's language, or the command line's).</summary>
    public static string? TagOf(int choice)
    {
        var choices = Choices;
        return choice > 0 && choice <= choices.Count ? choices[choice - 1] : World.Current.Services.Get<RunLanguage>()?.BaseTag;
    }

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

    /// <summary>Keeps the choice at this position (0, or one out of range: the system's), makes it the run's language and re-localises what is on screen.</summary>
    public static void Choose(int choice)
    {
        var choices = Choices;
        if (choice < 0 || choice > choices.Count) choice = 0;
        if (choice == 0) PlayerPrefs.DeleteKey(DesktopPrefs.Language);
        else PlayerPrefs.SetString(DesktopPrefs.Language, choices[choice - 1]);
        PlayerPrefs.Save();
        Application.LanguageTagOverride = TagOf(choice);
        Log.Info($"language: {(choice == 0 ? "system" : choices[choice - 1])} ({Application.systemLanguageTag})");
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

    private static int IndexOf(string tag)
    {
        var choices = Choices;
        for (var i = 0; i < choices.Count; i++)
            if (string.Equals(choices[i], tag, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
