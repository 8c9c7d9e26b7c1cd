namespace Tollimar.Game.localisation;

/// <summary>
/// The keys of the game's texts in the strings files (assets/strings/&lt;tag&gt;.json). Scene texts
/// name their keys in the scene files (the "key" of a <see cref="LocalizeUGUIText"/>); the texts
/// the code sets are named here. A new stage's texts are keys named after its stage key:
/// "hint.&lt;Stage&gt;.0" … in ja, en and ko for the hint table, "stage_hint.&lt;Stage&gt;" in every language.
/// </summary>
public static class TextKeys
{
    /// <summary>The label before the completion rate on the ending.</summary>
    public const string CompletionRate = "ending.completion_rate";

    /// <summary>The settings' language choice when it follows the system: "{0}" is that language's own name.</summary>
    public const string LanguageSystem = "settings.language_system";

    /// <summary>A language's own name, in its own strings file.</summary>
    public const string LanguageName = "language.name";

    /// <summary>Hint <paramref name="hint"/> (0, 1, 2 in unlocking order) of a stage in the hint table.</summary>
    public static string HintTable(string stageKey, int hint) => $"hint.{stageKey}.{hint}";

    /// <summary>The one quick tip of a stage.</summary>
    public static string StageHint(string stageKey) => $"stage_hint.{stageKey}";
}
