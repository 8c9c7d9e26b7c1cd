using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// Gives the UI text on its object the text, font, size, line spacing and upward shift of the
/// device's language, once, when the object is created (so the components that run after it see
/// the localised text). Every field is scene data; the code never assigns them. A font left
/// empty, or a size, spacing or margin of 0, keeps what the scene set. A language outside the
/// eleven (Chinese without a script among them) leaves the element exactly as the scene made it.
/// </summary>
public sealed class LocalizeUGUIText : Behaviour
{
    // Eleven groups of five, in this order; the scene files set them by these names.
    public string? englishText;
    public string? englishFont;
    public int englishFontSize;
    public float englishLineSpacing;
    public float englishMargin;

    public string? japaneseText;
    public string? japaneseFont;
    public int japaneseFontSize;
    public float japaneseLineSpacing;
    public float japaneseMargin;

    public string? chineseSimText;
    public string? chineseSimFont;
    public int chineseSimFontSize;
    public float chineseSimLineSpacing;
    public float chineseSimMargin;

    public string? chineseTraText;
    public string? chineseTraFont;
    public int chineseTraFontSize;
    public float chineseTraLineSpacing;
    public float chineseTraMargin;

    public string? spanishText;
    public string? spanishFont;
    public int spanishFontSize;
    public float spanishLineSpacing;
    public float spanishMargin;

    public string? frenchText;
    public string? frenchFont;
    public int frenchFontSize;
    public float frenchLineSpacing;
    public float frenchMargin;

    public string? germanText;
    public string? germanFont;
    public int germanFontSize;
    public float germanLineSpacing;
    public float germanMargin;

    public string? arabicText;
    public string? arabicFont;
    public int arabicFontSize;
    public float arabicLineSpacing;
    public float arabicMargin;

    public string? portText;
    public string? portFont;
    public int portFontSize;
    public float portLineSpacing;
    public float portMargin;

    public string? russianText;
    public string? russianFont;
    public int russianFontSize;
    public float russianLineSpacing;
    public float russianMargin;

    public string? koreanText;
    public string? koreanFont;
    public int koreanFontSize;
    public float koreanLineSpacing;
    public float koreanMargin;

    protected override void Awake()
    {
        if (GroupFor(Application.systemLanguage) is not { } group) return;
        var text = GetComponent<Text>();
        if (text == null)
        {
            Log.Error($"LocalizeUGUIText on {transform.GetPath()}: no Text to localise");
            return;
        }
        group.ApplyTo(text!);
    }

    /// <summary>The group the language picks, or null for a language the game has no texts for.</summary>
    public LocalizedTextGroup? GroupFor(SystemLanguage language) => language switch
    {
        SystemLanguage.English => new(englishText, englishFont, englishFontSize, englishLineSpacing, englishMargin),
        SystemLanguage.Japanese => new(japaneseText, japaneseFont, japaneseFontSize, japaneseLineSpacing, japaneseMargin),
        SystemLanguage.ChineseSimplified => new(chineseSimText, chineseSimFont, chineseSimFontSize, chineseSimLineSpacing, chineseSimMargin),
        SystemLanguage.ChineseTraditional => new(chineseTraText, chineseTraFont, chineseTraFontSize, chineseTraLineSpacing, chineseTraMargin),
        SystemLanguage.Spanish => new(spanishText, spanishFont, spanishFontSize, spanishLineSpacing, spanishMargin),
        SystemLanguage.French => new(frenchText, frenchFont, frenchFontSize, frenchLineSpacing, frenchMargin),
        SystemLanguage.German => new(germanText, germanFont, germanFontSize, germanLineSpacing, germanMargin),
        SystemLanguage.Arabic => new(arabicText, arabicFont, arabicFontSize, arabicLineSpacing, arabicMargin),
        SystemLanguage.Portuguese => new(portText, portFont, portFontSize, portLineSpacing, portMargin),
        SystemLanguage.Russian => new(russianText, russianFont, russianFontSize, russianLineSpacing, russianMargin),
        SystemLanguage.Korean => new(koreanText, koreanFont, koreanFontSize, koreanLineSpacing, koreanMargin),
        _ => null,
    };
}
