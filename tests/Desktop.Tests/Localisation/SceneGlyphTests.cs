/*
 * Opens scenes and the review prompt in one language at a time and checks which typeface of a font
 * chain would draw each distinct character. The theories pass every text to Faults, which reports
 * missing glyphs first and then, for text players read, compares the chosen typeface with what
 * FacesFor allows. Faults are gathered as messages and asserted once at the end, so a failing run
 * names them all. Each test case gets its own fonts and scenes, released in Dispose.
 */
using System.Text;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Text;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using EngineText = Tollimar.Engine.UI.Text;

namespace Tollimar.Desktop.Tests.Localisation;

/// <summary>
/// Every text of every scene, in each of the game's languages, can be drawn with the bundled fonts:
/// no character without a glyph. What players read also has the look its language needs: Chinese
/// characters in the forms of the text's language, and letters not patched in from another typeface.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class SceneGlyphTests : IDisposable
{
    private readonly FontLibrary _fonts = new(RepoPaths.Fonts);
    private readonly LocalisedScenes _scenes = new();

    public void Dispose()
    {
        _scenes.Dispose();
        _fonts.Dispose();
    }

    public static TheoryData<SystemLanguage> Languages()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in LocalisedScenes.Languages) data.Add(language);
        return data;
    }

    /// <summary>
    /// Covers the basic block, Extension A and the compatibility ideographs. CJK punctuation such
    /// as U+3002 lies outside, so FacesFor puts no limit on it.
    /// </summary>
    private static bool IsHan(int cp) => cp is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF;
    private static bool IsKana(int cp) => cp is >= 0x3040 and <= 0x30FF;
    private static bool IsHangul(int cp) => cp is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F;
    private static bool IsArabic(int cp) => cp is >= 0x0600 and <= 0x06FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
    /// <summary>
    /// The letter test keeps digits and punctuation out, so those may come from a fallback typeface
    /// without a fault.
    /// </summary>
    private static bool IsLatinOrCyrillicLetter(Rune r) =>
        Rune.IsLetter(r) && r.Value is < 0x0250 or >= 0x1E00 and <= 0x1EFF or >= 0x0400 and <= 0x04FF;

    /// <summary>The typeface families that may draw a character of this script in this language.</summary>
    private static string[]? FacesFor(int cp, SystemLanguage language)
    {
        // Hangul, Arabic and kana are settled by script alone, whatever the language. Null means
        // that no family list applies, not that no face is allowed.
        if (IsHangul(cp)) return new[] { "Noto Sans KR" };
        if (IsArabic(cp)) return new[] { "Noto Sans Arabic" };
        if (IsKana(cp)) return new[] { "Rounded Mplus 1c", "Noto Sans JP" };
        if (!IsHan(cp)) return null;
        // The same Han code point is drawn differently by region, so here the language decides;
        // those not listed take the Japanese faces.
        return language switch
        {
            SystemLanguage.ChineseSimplified => new[] { "Noto Sans SC" },
            SystemLanguage.ChineseTraditional => new[] { "Noto Sans TC" },
            SystemLanguage.Korean => new[] { "Noto Sans KR" },
            _ => new[] { "Rounded Mplus 1c", "Noto Sans JP" },
        };
    }

    private IEnumerable<string> Faults(EngineText text, SystemLanguage language, bool playerScene)
    {
        var chain = _fonts.GetChain(text.font, text.bold);
        var missing = chain.FindMissing(text.text);
        if (missing.Count > 0)
            yield return "no glyph for " + string.Join(" ", missing.Select(r => $"U+{r.Value:X4}"));
        // The developer's scenes show fixed sample texts; only what players read must follow their language.
        if (!playerScene) yield break;

        // The head of the chain stands for the font asked for; a Latin or Cyrillic letter from any
        // later face counts as patched in.
        var first = chain.Typefaces[0];
        // Distinct gives one fault per character, however often the text repeats it.
        foreach (var rune in text.text.EnumerateRunes().Distinct())
        {
            var face = chain.TypefaceFor(rune.Value);
            if (face is null) continue;
            // For example, U+9AA8 in Korean passes IsHan and may only come from Noto Sans KR;
            // drawn by Noto Sans JP it is a fault.
            var allowed = FacesFor(rune.Value, language);
            if (allowed is not null && !allowed.Contains(face.FamilyName))
                yield return $"'{rune}' is drawn by {face.FamilyName}; {language} needs {string.Join(" or ", allowed)} (font asked: {text.font})";
            else if (allowed is null && IsLatinOrCyrillicLetter(rune) && face != first)
                yield return $"'{rune}' is patched in from {face.FamilyName}: {text.font} has no glyph for it";
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryActiveTextOfEverySceneDrawsInTheLookOfItsLanguage(SystemLanguage language)
    {
        var faults = new List<string>();
        foreach (var scene in LocalisedScenes.SceneNames)
            foreach (var text in _scenes.Open(scene, language))
                foreach (var fault in Faults(text, language, LocalisedScenes.PlayerScenes.Contains(scene)))
                    faults.Add($"{scene}: {text.transform.GetPath()} \"{text.text}\": {fault}");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheReviewPromptDrawsInTheLookOfItsLanguage(SystemLanguage language)
    {
        var faults = new List<string>();
        // The prompt is read by players, so the full check applies without a scene lookup.
        foreach (var text in _scenes.OpenReviewPrompt(language))
            foreach (var fault in Faults(text, language, playerScene: true))
                faults.Add($"{text.transform.GetPath()} \"{text.text}\": {fault}");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
