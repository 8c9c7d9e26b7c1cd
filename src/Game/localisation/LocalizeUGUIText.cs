using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;

namespace Tollimar.Game.localisation;

/// <summary>
/// Gives the UI text on its object the text, font, size, line spacing and upward shift of the
/// device's language, once, when the object is created (so the components that run after it see
/// the localised text). The text is <see cref="key"/>'s in the language's strings file, with
/// <see cref="arg"/> in place of "{0}"; the font is the element's own for that language, else the
/// strings file's. Every field is scene data; the code never assigns them. A font left empty, or
/// a size, spacing or margin of 0, keeps what the scene set. A language without a strings file
/// (Chinese without a script among them) leaves the element exactly as the scene made it.
/// </summary>
public sealed class LocalizeUGUIText : Behaviour
{
    /// <summary>The text's key in the strings files.</summary>
    public string? key;

    /// <summary>Put in place of "{0}" in the text (a stage number); empty for none.</summary>
    public string? arg;

    // The look per language: eleven groups of four, in this order; the scene files set them by these names.
    public string? englishFont;
    public int englishFontSize;
    public float englishLineSpacing;
    public float englishMargin;

    public string? japaneseFont;
    public int japaneseFontSize;
    public float japaneseLineSpacing;
    public float japaneseMargin;

    public string? chineseSimFont;
    public int chineseSimFontSize;
    public float chineseSimLineSpacing;
    public float chineseSimMargin;

    public string? chineseTraFont;
    public int chineseTraFontSize;
    public float chineseTraLineSpacing;
    public float chineseTraMargin;

    public string? spanishFont;
    public int spanishFontSize;
    public float spanishLineSpacing;
    public float spanishMargin;

    public string? frenchFont;
    public int frenchFontSize;
    public float frenchLineSpacing;
    public float frenchMargin;

    public string? germanFont;
    public int germanFontSize;
    public float germanLineSpacing;
    public float germanMargin;

    public string? arabicFont;
    public int arabicFontSize;
    public float arabicLineSpacing;
    public float arabicMargin;

    public string? portFont;
    public int portFontSize;
    public float portLineSpacing;
    public float portMargin;

    public string? russianFont;
    public int russianFontSize;
    public float russianLineSpacing;
    public float russianMargin;

    public string? koreanFont;
    public int koreanFontSize;
    public float koreanLineSpacing;
    public float koreanMargin;

    private SceneLook? _scene;

    protected override void Awake()
    {
        var text = GetComponent<Text>();
        if (text != null)
        {
            _scene = SceneLook.Of(text!);
            // The words of panels, tips and prompts grow with the player's text size.
            text!.followsTextSize = true;
        }
        if (GroupFor(Application.systemLanguageTag) is not { } group) return;
        if (text == null)
        {
            Log.Error($"LocalizeUGUIText on {transform.GetPath()}: no Text to localise");
            return;
        }
        _scene = _scene!.Value with { Margin = group.Margin };
        group.ApplyTo(text!);
    }

    /// <summary>
    /// After a change of language: the text as the scene made it, then the current language's
    /// look on it. Nothing happens before the element first took its language (it does so when it wakes).
    /// </summary>
    public void Relocalise()
    {
        var text = GetComponent<Text>();
        if (_scene is not { } scene || text == null) return;
        scene.Restore(text!);
        _scene = scene with { Margin = 0 };
        if (GroupFor(Application.systemLanguageTag) is not { } group) return;
        _scene = scene with { Margin = group.Margin };
        group.ApplyTo(text!);
    }

    /// <summary>
    /// The group the language of <paramref name="tag"/> picks, or null for a language the game has
    /// no texts for. A language with a strings file but no look of its own here (one added by a
    /// strings file alone) takes the text and the strings file's font.
    /// </summary>
    public LocalizedTextGroup? GroupFor(string tag)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var table = Localiser.Tables.Find(tag);
        if (table is null) return null;
        var text = Localiser.Text(key!, table.Tag);
        if (text is null) return null;
        if (!string.IsNullOrEmpty(arg)) text = Localiser.Format(text, arg!);
        var look = LookFor(LanguageTags.LanguageOf(table.Tag));
        return new LocalizedTextGroup(text, string.IsNullOrEmpty(look.Font) ? table.Font : look.Font, look.FontSize, look.LineSpacing, look.Margin);
    }

    private (string? Font, int FontSize, float LineSpacing, float Margin) LookFor(SystemLanguage language) => language switch
    {
        SystemLanguage.English => (englishFont, englishFontSize, englishLineSpacing, englishMargin),
        SystemLanguage.Japanese => (japaneseFont, japaneseFontSize, japaneseLineSpacing, japaneseMargin),
        SystemLanguage.ChineseSimplified => (chineseSimFont, chineseSimFontSize, chineseSimLineSpacing, chineseSimMargin),
        SystemLanguage.ChineseTraditional => (chineseTraFont, chineseTraFontSize, chineseTraLineSpacing, chineseTraMargin),
        SystemLanguage.Spanish => (spanishFont, spanishFontSize, spanishLineSpacing, spanishMargin),
        SystemLanguage.French => (frenchFont, frenchFontSize, frenchLineSpacing, frenchMargin),
        SystemLanguage.German => (germanFont, germanFontSize, germanLineSpacing, germanMargin),
        SystemLanguage.Arabic => (arabicFont, arabicFontSize, arabicLineSpacing, arabicMargin),
        SystemLanguage.Portuguese => (portFont, portFontSize, portLineSpacing, portMargin),
        SystemLanguage.Russian => (russianFont, russianFontSize, russianLineSpacing, russianMargin),
        SystemLanguage.Korean => (koreanFont, koreanFontSize, koreanLineSpacing, koreanMargin),
        _ => (null, 0, 0, 0),
    };
}
