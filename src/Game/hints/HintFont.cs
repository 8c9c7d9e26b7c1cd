using Tollimar.Engine.Device;
using Tollimar.Engine.UI;

namespace Tollimar.Game.hints;

/// <summary>
/// The font a hint is drawn in, by the language of its text: the rounded face for Japanese and
/// the Latin and Cyrillic scripts, a Noto face for Korean, Chinese and Arabic. Noto faces come in
/// one weight, so they are emboldened to sit beside the rounded bold of the rest of the interface.
/// </summary>
public readonly record struct HintFont(string Name, bool Bold, float LineSpacingScale = 1f)
{
    public static readonly HintFont Rounded = new("RoundedBold", false);

    /// <summary>The hint table is written in Korean, Japanese and English only.</summary>
    public static HintFont ForHintTable(SystemLanguage language) =>
        language == SystemLanguage.Korean ? new HintFont("NotoSansKR", true) : Rounded;

    /// <summary>The one-hint-per-stage tables cover all eleven languages.</summary>
    public static HintFont ForStageHint(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => new HintFont("NotoSansKR", true),
        SystemLanguage.ChineseSimplified => new HintFont("NotoSansSC", true),
        SystemLanguage.ChineseTraditional => new HintFont("NotoSansTC", true),
        // The Arabic face's lines are tall already; the panel's own spacing would spread them apart.
        SystemLanguage.Arabic => new HintFont("NotoSansArabic", true, 0.8f),
        _ => Rounded,
    };

    /// <summary>Sets the face; <paramref name="lineSpacing"/> is the spacing the scene gave the text.</summary>
    public void ApplyTo(Text text, float lineSpacing)
    {
        text.font = Name;
        text.bold = Bold;
        text.lineSpacing = lineSpacing * LineSpacingScale;
    }
}
