/*
 * Checks the texts and font that ReviewPrompt.TextsFor gives for a language tag, then that
 * ReviewPrompt.Show puts them on the labels. The script tests join a prompt's four texts, split
 * them into runes and match those against the Unicode ranges below, so they judge the writing
 * system and not the wording. The last test takes its expected words from TextsFor too, so it
 * proves only the path from the device language to the labels.
 */
using System.Text;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Platform.Review;

namespace Tollimar.Game.Tests.Localisation;

/// <summary>
/// The review prompt's words per language: each language has its own, in the face its script needs,
/// Arabic stored in reading order, and the prompt shows the device language's words when it opens.
/// </summary>
public sealed class ReviewPromptTextsTests : LocalisationFixture
{
    private static bool IsHangul(Rune r) => r.Value is >= 0xAC00 and <= 0xD7AF;
    private static bool IsHan(Rune r) => r.Value is >= 0x4E00 and <= 0x9FFF;
    private static bool IsKana(Rune r) => r.Value is >= 0x3040 and <= 0x30FF;
    private static bool IsCyrillic(Rune r) => r.Value is >= 0x0400 and <= 0x04FF;
    /// <summary>
    /// The Arabic question mark, U+061F, lies just below this range, so a text with Arabic
    /// punctuation alone does not count as having Arabic letters.
    /// </summary>
    private static bool IsArabicLetterInLogicalForm(Rune r) => r.Value is >= 0x0621 and <= 0x064A;
    private static bool IsArabicPresentationForm(Rune r) => r.Value is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    private static string Tag(SystemLanguage language) => LanguageTags.TagOf(language);

    /// <summary>
    /// The order is fixed because the texts of two languages are paired by position: title with
    /// title, body with body.
    /// </summary>
    private static string[] Words(ReviewPrompt.Texts t) => new[] { t.Title, t.Body, t.Rate, t.Later };

    public static TheoryData<SystemLanguage> TranslatedLanguages()
    {
        var data = new TheoryData<SystemLanguage>();
        // English would be compared with itself and fail, as would any language that falls back to
        // the English prompt.
        foreach (var language in AllLanguages.Where(l => l is not (SystemLanguage.English or SystemLanguage.Other or SystemLanguage.Chinese))) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(TranslatedLanguages))]
    public void EachLanguageHasItsOwnWordsInTheFaceItsScriptNeeds(SystemLanguage language)
    {
        var texts = ReviewPrompt.TextsFor(LanguageTags.TagOf(language));
        var english = ReviewPrompt.TextsFor(Tag(SystemLanguage.English));
        var runes = string.Concat(Words(texts)).EnumerateRunes().ToArray();

        Assert.All(Words(texts), w => Assert.False(string.IsNullOrWhiteSpace(w)));
        // Compared pair by pair, so a single text left in English fails even when the other three
        // are translated.
        Assert.All(Words(texts).Zip(Words(english)), p => Assert.NotEqual(p.Second, p.First));
        Assert.NotEqual(texts.Rate, texts.Later);

        // The casts give the tuple a delegate type that the bare method groups can convert to.
        // Languages not listed need a Latin letter below U+0250: "é" (U+00E9) counts, a digit does
        // not.
        var (font, script) = language switch
        {
            SystemLanguage.Korean => ("NotoSansKR", (Func<Rune, bool>)IsHangul),
            SystemLanguage.ChineseSimplified => ("NotoSansSC", IsHan),
            SystemLanguage.ChineseTraditional => ("NotoSansTC", IsHan),
            SystemLanguage.Arabic => ("NotoSansArabic", IsArabicLetterInLogicalForm),
            SystemLanguage.Japanese => ("Rounded", IsKana),
            SystemLanguage.Russian => ("Rounded", IsCyrillic),
            _ => ("Rounded", (Func<Rune, bool>)(r => r.Value < 0x0250 && Rune.IsLetter(r))),
        };
        Assert.Equal(font, texts.Font);
        Assert.True(runes.Any(script), $"{language}: no letters of its script");
        // Han characters are shared, so Japanese words under a Chinese tag could pass the IsHan
        // test; their kana gives them away here.
        if (language != SystemLanguage.Japanese) Assert.DoesNotContain(runes, IsKana);
        if (language != SystemLanguage.Korean) Assert.DoesNotContain(runes, IsHangul);
        // Stored in reading order: never the pre-joined presentation forms.
        Assert.DoesNotContain(runes, IsArabicPresentationForm);
    }

    [Fact]
    public void TheTitleAsksAQuestionInEveryLanguage()
    {
        foreach (var language in AllLanguages)
        {
            var title = ReviewPrompt.TextsFor(LanguageTags.TagOf(language)).Title;
            // The ASCII, full-width and Arabic question marks are different characters, and the
            // mark must be the very last one: a trailing space fails.
            Assert.True(title.EndsWith('?') || title.EndsWith('？') || title.EndsWith('؟'), $"{language}: \"{title}\" is not a question");
        }
        Assert.StartsWith("¿", ReviewPrompt.TextsFor(Tag(SystemLanguage.Spanish)).Title);
    }

    [Fact]
    public void TheTwoChinesePromptsAreWrittenInTheirOwnScripts()
    {
        var simplified = Words(ReviewPrompt.TextsFor(Tag(SystemLanguage.ChineseSimplified)));
        var traditional = Words(ReviewPrompt.TextsFor(Tag(SystemLanguage.ChineseTraditional)));
        // 欢/歡, 戏/戲, 评/評 and 们/們 each have one form per script.
        Assert.All(new[] { "欢", "戏", "评", "们" }, c => Assert.DoesNotContain(c, string.Concat(traditional)));
        // Both directions are needed. If both tags gave the traditional text, the check above
        // would fail but this one alone would not be enough to catch two simplified texts.
        Assert.All(new[] { "歡", "戲", "評", "們" }, c => Assert.DoesNotContain(c, string.Concat(simplified)));
    }

    [Theory]
    [InlineData("und")]
    [InlineData("it")]
    [InlineData("zh")] // Chinese without a script
    public void ALanguageWithoutTextsKeepsTheEnglishPrompt(string tag) =>
        Assert.Equal(ReviewPrompt.TextsFor(Tag(SystemLanguage.English)), ReviewPrompt.TextsFor(tag));

    [Theory]
    [InlineData(SystemLanguage.Korean)]
    [InlineData(SystemLanguage.Arabic)]
    [InlineData(SystemLanguage.German)]
    public void ThePromptOpensInTheDeviceLanguage(SystemLanguage language)
    {
        // Set before Show, because the prompt takes its words as it opens.
        Application.LanguageOverride = language;
        var root = ReviewPrompt.Show(_ => { });
        var expected = ReviewPrompt.TextsFor(LanguageTags.TagOf(language));

        Text Label(string path) => root.transform.Find(path)!.GetComponent<Text>()!;
        Assert.Equal(expected.Title, Label("Dim/Card/Title").text);
        Assert.Equal(expected.Body, Label("Dim/Card/Body").text);
        Assert.Equal(expected.Rate, Label("Dim/Card/RateBtn/Text").text);
        Assert.Equal(expected.Later, Label("Dim/Card/LaterBtn/Text").text);
        // The font is compared on this one label; the title is checked for weight only.
        Assert.Equal(expected.Font, Label("Dim/Card/LaterBtn/Text").font);
        Assert.True(Label("Dim/Card/Title").bold, "a one-weight Noto face must be drawn bold beside the rounded bold");
    }
}
