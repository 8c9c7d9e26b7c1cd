using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;

namespace Tollimar.Game.hints;

/// <summary>
/// The font a hint is drawn in, by the language of its text: the strings file's face for its
/// language (a Noto face for Korean, Chinese and Arabic), else the rounded bold face. The Noto
/// faces come in one weight, so they are emboldened to sit beside the rounded bold of the rest of
/// the interface; the strings file's line spacing scales the panel's own.
/// </summary>
public readonly record struct HintFont(string Name, bool Bold, float LineSpacingScale = 1f)
{
    public static readonly HintFont Rounded = new("RoundedBold", false);

    /// <summary>The hint table is written in Korean, Japanese and English only; English draws in the rounded face.</summary>
    public static HintFont ForHintTable(SystemLanguage language) =>
        language is SystemLanguage.Korean or SystemLanguage.Japanese && Localiser.Tables.Find(LanguageTags.TagOf(language)) is { } table
            ? For(table)
            : Rounded;

    /// <summary>The face for texts in the language of <paramref name="table"/>.</summary>
    public static HintFont For(StringTable table) =>
        string.IsNullOrEmpty(table.Font) ? Rounded with { LineSpacingScale = table.LineSpacing } : new HintFont(table.Font!, true, table.LineSpacing);

    /// <summary>Sets the face; <paramref name="lineSpacing"/> is the spacing the scene gave the text.</summary>
    public void ApplyTo(Text text, float lineSpacing)
    {
        text.font = Name;
        text.bold = Bold;
        text.lineSpacing = lineSpacing * LineSpacingScale;
    }
}
