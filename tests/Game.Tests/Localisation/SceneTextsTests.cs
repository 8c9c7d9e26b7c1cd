using System.Text;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.localisation;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The localised texts of the real scenes: every element carries a usable text in each language,
/// asks for the font its script needs, and shows it from the moment its scene is made.
/// </summary>
public sealed class SceneTextsTests : LocalisationFixture
{
    private static readonly string[] PlayerScenes = { "PreLoad", "Title", "StageSelect", "Main", "BlackHub", "Ending" };

    private static readonly (SystemLanguage Language, string Prefix)[] Groups =
    {
        (SystemLanguage.English, "english"), (SystemLanguage.Japanese, "japanese"),
        (SystemLanguage.ChineseSimplified, "chineseSim"), (SystemLanguage.ChineseTraditional, "chineseTra"),
        (SystemLanguage.Spanish, "spanish"), (SystemLanguage.French, "french"), (SystemLanguage.German, "german"),
        (SystemLanguage.Arabic, "arabic"), (SystemLanguage.Portuguese, "port"), (SystemLanguage.Russian, "russian"),
        (SystemLanguage.Korean, "korean"),
    };

    // The bundled fonts by the names the scenes may use.
    private static readonly string[] BundledFonts =
        { "Rounded", "RoundedBold", "NotoSans", "NotoSansJP", "NotoSansKR", "NotoSansSC", "NotoSansTC", "NotoSansArabic" };

    /// <summary>The text and font an element takes in a language (from the strings files and its own look).</summary>
    private static (string? Text, string? Font) Resolved(LocalizeUGUIText c, SystemLanguage language) =>
        c.GroupFor(LanguageTags.TagOf(language)) is { } g ? (g.Text, g.Font) : (null, null);

    /// <summary>Loads a scene without running a frame and returns every localised element in it, shown or not.</summary>
    private static LocalizeUGUIText[] Load(string scene)
    {
        Assert.True(SceneManager.LoadNow(scene), scene + " did not load");
        return GameObject.FindObjectsOfType<LocalizeUGUIText>(includeInactive: true);
    }

    private static bool IsHan(Rune r) => r.Value is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF;
    private static bool IsKana(Rune r) => r.Value is >= 0x3040 and <= 0x30FF && r.Value != 0x30FB;
    private static bool IsHangul(Rune r) => r.Value is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F;
    // Letters only: the Arabic question mark and comma have no joined forms and stay as they are.
    private static bool IsArabicLetterInLogicalForm(Rune r) => r.Value is >= 0x0621 and <= 0x064A or >= 0x0671 and <= 0x06D3;
    private static bool IsArabicPresentationForm(Rune r) => r.Value is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>What is wrong with one language's text of an element, or null.</summary>
    private static string? Problem(SystemLanguage language, string text, string? font)
    {
        var runes = text.EnumerateRunes().ToArray();
        if (text.Length == 0) return "no text (the element would be emptied)";
        if (text.Contains('{')) return "a placeholder was left in";
        if (font is { Length: > 0 } && !BundledFonts.Contains(font)) return $"font {font} is not bundled";
        return language switch
        {
            SystemLanguage.Japanese when runes.Any(IsHangul) => "Hangul in Japanese",
            SystemLanguage.Japanese when font is { Length: > 0 } && !font.StartsWith("Rounded", StringComparison.Ordinal) => $"Japanese asks for {font}",
            SystemLanguage.Korean when font != "NotoSansKR" => "Korean must ask for NotoSansKR",
            SystemLanguage.Korean when !runes.Any(IsHangul) && text != "OK" => "no Hangul in Korean",
            SystemLanguage.ChineseSimplified when font != "NotoSansSC" => "Simplified Chinese must ask for NotoSansSC",
            SystemLanguage.ChineseTraditional when font != "NotoSansTC" => "Traditional Chinese must ask for NotoSansTC",
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional when !runes.Any(IsHan) => "no Chinese characters",
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional when runes.Any(r => IsKana(r) || IsHangul(r)) => "kana or Hangul in Chinese",
            SystemLanguage.Arabic when font != "NotoSansArabic" => "Arabic must ask for NotoSansArabic",
            SystemLanguage.Arabic when runes.Any(IsArabicPresentationForm) => "Arabic stored pre-joined (presentation forms) instead of in reading order",
            SystemLanguage.Arabic when !runes.Any(IsArabicLetterInLogicalForm) => "no Arabic letters",
            _ when language is not (SystemLanguage.Japanese or SystemLanguage.Korean or SystemLanguage.ChineseSimplified
                or SystemLanguage.ChineseTraditional or SystemLanguage.Arabic)
                && runes.Any(r => IsHan(r) || IsKana(r) || IsHangul(r) || IsArabicPresentationForm(r)) => "a foreign script",
            _ => null,
        };
    }

    [Fact]
    public void EveryLocalisedElementHasAUsableTextInEachLanguageInTheFontItsScriptNeeds()
    {
        var problems = new List<string>();
        var seen = 0;
        foreach (var scene in PlayerScenes)
            foreach (var element in Load(scene))
            {
                seen++;
                foreach (var (language, prefix) in Groups)
                {
                    var (text, font) = Resolved(element, language);
                    var problem = Problem(language, text ?? "", font);
                    if (problem is not null) problems.Add($"{scene}: {element.transform.GetPath()}: {prefix}: {problem}");
                }
            }

        Assert.True(seen > 0, "no localised texts in the scenes");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryTextThePlayerReadsIsLocalised()
    {
        // Developer controls, the game's name, stage numbers, counters ("0/5") and texts that code writes are not
        // scene translations; nor are the single-letter key caps of a puzzle that code steps through (its answer is
        // the same everywhere), nor sums written in figures (a quiz's "1 + 1 = ?" reads the same in every language),
        // nor the About panel's list of the package's parts and their licences (names, the same in every language).
        static bool Exempt(Text t) =>
            t.transform.GetPath().Contains("DevControls") || t.text is "Tollimar" or ""
            || t.transform.GetPath().EndsWith("AboutPanel/Card/Licences", StringComparison.Ordinal)
            || t.text.Any(char.IsAsciiDigit) && t.text.All(c => char.IsAsciiDigit(c) || c is '+' or '=' or '?' or ' ' or '/')
            || t.GetComponent<screens.CompRate>() is not null
            || t.text is [var letter] && char.IsAsciiLetterUpper(letter)
            || IsKeyCapOfTheControls(t);

        var missing = new List<string>();
        foreach (var scene in new[] { "Title", "StageSelect", "Ending" })
        {
            Load(scene);
            missing.AddRange(GameObject.FindObjectsOfType<Text>(includeInactive: true)
                .Where(t => t.GetComponent<LocalizeUGUIText>() is null && !Exempt(t) && !IsLetterOfTheCongratulation(t))
                .Select(t => $"{scene}: {t.transform.GetPath()} \"{t.text}\""));
        }
        // The room with its interface, its hint panels and the stage room's own objects; and the start-up
        // scene's panels (the house ads' creatives are ads and stay as they are drawn).
        foreach (var scene in new[] { "Main", "PreLoad" })
        {
            Load(scene);
            missing.AddRange(GameObject.FindObjectsOfType<Text>(includeInactive: true)
                .Where(t => t.GetComponent<LocalizeUGUIText>() is null && !Exempt(t) && !IsHouseAdCreative(t))
                .Select(t => $"{scene}: {t.transform.GetPath()} \"{t.text}\""));
        }

        Assert.True(missing.Count == 0, "not localised:\n" + string.Join("\n", missing));
    }

    // The controls panel names some keys as they are printed on keyboards and pads everywhere (Tab, Esc, F11, LB / RB).
    private static bool IsKeyCapOfTheControls(Text t)
        => t.transform.GetPath().Contains("/Controls/Card/", StringComparison.Ordinal) && t.name.EndsWith("Key", StringComparison.Ordinal)
           && t.text.All(c => char.IsAscii(c) || c == '–');

    private static bool IsLetterOfTheCongratulation(Text t) => t.transform.GetPath().StartsWith("Canvas/CongratuText/", StringComparison.Ordinal);

    // The cross-promotion panel shows the maker's other app as an ad, with its "Ad" badge.
    private static bool IsHouseAdCreative(Text t) => t.transform.GetPath().StartsWith("MyAppAdCanvas/", StringComparison.Ordinal);

    public static TheoryData<SystemLanguage> EveryLanguage()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in AllLanguages) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void TheTitleShowsItsLanguageBeforeItsFirstFrame(SystemLanguage language)
    {
        Application.LanguageOverride = language;
        Assert.True(SceneManager.LoadNow("Title"));

        var start = GameObject.Find("Canvas/StartBtn/Label")!.GetComponent<Text>()!;
        var localize = start.GetComponent<LocalizeUGUIText>()!;
        var group = localize.GroupFor(LanguageTags.TagOf(language));
        // Any other language keeps the scene's own words, which are English.
        Assert.Equal(group?.Text ?? "Start", start.text);
        Assert.Equal(group?.Font is { Length: > 0 } f ? f : "RoundedBold", start.font);
    }

    [Fact]
    public void TheOutlinedThankYouTextHasTheSameWordsInEveryLayer()
    {
        foreach (var (language, _) in Groups)
        {
            Application.LanguageOverride = language;
            Assert.True(SceneManager.LoadNow("Ending"));
            var layers = GameObject.FindIncludingInactive("Canvas/ThankText")!.GetComponentsInChildren<Text>(includeInactive: true);

            Assert.True(layers.Length > 1, "the thank-you text is drawn in layers");
            Assert.Single(layers.Select(t => (t.text, t.font, t.fontSize)).Distinct());
        }
    }

    [Fact]
    public void ASimplifiedChineseFirstPlayShowsTheTutorialInChinese()
    {
        // On this language the room switches the card to its second text; that one is Chinese too.
        Application.LanguageOverride = SystemLanguage.ChineseSimplified;
        PlayerPrefs.SetInt("PLAYOKSTAGE", 0);
        LoadRoom("Fukuro");
        Host.RunSeconds(0.5f);

        var shown = GameObject.Find("CanvasUI/SafeArea/TutolialPanel/Bg/TextEn")?.GetComponent<Text>();
        Assert.NotNull(shown);
        Assert.Null(GameObject.Find("CanvasUI/SafeArea/TutolialPanel/Bg/Text"));
        Assert.Equal("NotoSansSC", shown!.font);
        Assert.Contains("小猫", shown.text);
    }

    [Theory]
    [InlineData(SystemLanguage.Korean, "CanvasUI/SafeArea/MenuPanel/Card/HowToBtn/Label", "NotoSansKR")]
    [InlineData(SystemLanguage.Arabic, "CanvasUI/SafeArea/noZaikoPanel/Card/Label", "NotoSansArabic")]
    [InlineData(SystemLanguage.Russian, "CanvasUI/SafeArea/GameOverPanel/Banner/Label", "RoundedBold")]
    public void ARoomPanelIsLocalisedWhenItIsFirstOpened(SystemLanguage language, string path, string font)
    {
        Application.LanguageOverride = language;
        PlayerPrefs.SetInt("PLAYOKSTAGE", 3);
        LoadRoom("Fukuro");
        var text = GameObject.FindIncludingInactive(path)!.GetComponent<Text>()!;
        var expected = text.GetComponent<LocalizeUGUIText>()!.GroupFor(LanguageTags.TagOf(language))!.Value.Text;
        Assert.NotEqual(expected, text.text); // the panel is closed: its text still the scene's

        var panel = text.transform;
        while (panel.parent!.name != "SafeArea") panel = panel.parent;
        panel.gameObject.SetActive(true);

        Assert.Equal(expected, text.text);
        Assert.Equal(font, text.font);
        Assert.True(text.bold || font.StartsWith("Rounded", StringComparison.Ordinal), "a Noto face next to rounded bold must be drawn bold");
    }
}
