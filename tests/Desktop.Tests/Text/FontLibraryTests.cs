/*
 * Checks how FontLibrary turns a requested name into one typeface, and into the ordered chain of
 * typefaces that text falls back through. Most tests use the library that FontsFixture loaded for
 * the whole collection, so they see the state earlier tests left in it. The log is static as well,
 * so tests that read it search for text only they could have caused. The last test builds its own
 * library on a temporary folder to show what happens when no font can be loaded.
 */
using Tollimar.Desktop.Text;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class FontLibraryTests
{
    private readonly FontsFixture _fonts;

    public FontLibraryTests(FontsFixture fonts) => _fonts = fonts;

    /// <summary>
    /// Names match as a short alias or as the file's stem, and "notosanskr" shows that case is
    /// ignored. Null and the empty string both give the regular rounded font.
    /// </summary>
    [Theory]
    [InlineData("Rounded", "Rounded Mplus 1c", false)]
    [InlineData("RoundedBold", "Rounded Mplus 1c", true)]
    [InlineData("NotoSans", "Noto Sans", false)]
    [InlineData("NotoSansKR", "Noto Sans KR", false)]
    [InlineData("NotoSansSC", "Noto Sans SC", false)]
    [InlineData("NotoSansTC", "Noto Sans TC", false)]
    [InlineData("NotoSansArabic", "Noto Sans Arabic", false)]
    [InlineData("NotoSansJP", "Noto Sans JP", false)]
    [InlineData("notosanskr", "Noto Sans KR", false)]
    [InlineData("NotoSansKR-Regular", "Noto Sans KR", false)]
    [InlineData("MPLUSRounded1c-ExtraBold", "Rounded Mplus 1c", true)]
    [InlineData(null, "Rounded Mplus 1c", false)]
    [InlineData("", "Rounded Mplus 1c", false)]
    public void Resolve_finds_fonts_by_alias_and_file_stem(string? name, string family, bool bold)
    {
        var typeface = _fonts.Library.Resolve(name);

        Assert.Equal(family, typeface.FamilyName);
        // 600 is semi-bold on the usual weight scale, so an ExtraBold file counts as bold without
        // its exact weight being pinned.
        Assert.Equal(bold, typeface.FontWeight >= 600);
    }

    [Fact]
    public void Unknown_font_uses_the_default_and_is_logged_once()
    {
        // The log is shared by the whole process, so this odd name keeps other tests' lines out of
        // the count below.
        const string name = "NoSuchFont-3f9a";

        var first = _fonts.Library.Resolve(name);
        var second = _fonts.Library.Resolve(name);

        Assert.Equal("Rounded Mplus 1c", first.FamilyName);
        Assert.Same(first, second);
        // Two lookups must leave one line: a second warning, or none, fails here.
        Assert.Single(Log.Lines, l => l.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Texts are asked for with no font name, where only the default fallbacks can supply the
    /// glyphs, and with the font of their own language. The last entry mixes in full-width
    /// punctuation, which a font may lack even when it has the letters.
    /// </summary>
    public static TheoryData<string, string?> TestStrings => new()
    {
        { "猫を探せ", null },
        { "고양이", null },
        { "고양이", "NotoSansKR" },
        { "找猫", null },
        { "找猫", "NotoSansSC" },
        { "貓咪", null },
        { "貓咪", "NotoSansTC" },
        { "Кошка", null },
        { "Кошка", "NotoSans" },
        { "قطة", "NotoSansArabic" },
        { "قطة", null },
        { "Cat", null },
        { "「猫」を探せ！…？", null },
    };

    [Theory]
    [MemberData(nameof(TestStrings))]
    public void Every_character_of_the_game_languages_has_a_glyph(string text, string? fontName)
    {
        // The bold chain starts with a different file, so a glyph found in regular text could
        // still be missing in bold.
        foreach (bool bold in new[] { false, true })
        {
            var missing = _fonts.Library.GetChain(fontName, bold).FindMissing(text);
            Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing.Select(r => $"U+{r.Value:X4}")));
        }
    }

    /// <summary>
    /// The asked font is tried first, then the rounded one, then the others. '咪' with no name
    /// passes the rounded font and stops at the Japanese one, but with NotoSansSC it stops at once.
    /// '猫' asked of the Arabic font falls to the rounded one. U+FED7 is an Arabic presentation
    /// form, a joined letter shape with a code point of its own.
    /// </summary>
    [Theory]
    [InlineData(null, '猫', "Rounded Mplus 1c")]      // the game's look wins wherever it has the glyph
    [InlineData(null, 'К', "Rounded Mplus 1c")]
    [InlineData(null, '고', "Noto Sans KR")]
    [InlineData(null, '咪', "Noto Sans JP")]          // not in the rounded font: Japanese forms next
    [InlineData(null, '们', "Noto Sans SC")]          // simplified only
    [InlineData("NotoSansSC", '咪', "Noto Sans SC")]
    [InlineData("NotoSansTC", '咪', "Noto Sans TC")]
    [InlineData("NotoSansTC", 'A', "Noto Sans TC")]   // the asked font comes first
    [InlineData("NotoSansArabic", '猫', "Rounded Mplus 1c")]
    [InlineData(null, '\uFED7', "Noto Sans Arabic")]
    public void Each_character_uses_the_first_typeface_of_the_chain_that_has_it(string? fontName, char c, string family)
    {
        // When no typeface has the character the family is null, so the test fails on the
        // comparison and not with an exception.
        Assert.Equal(family, _fonts.Library.GetChain(fontName).TypefaceFor(c)?.FamilyName);
    }

    /// <summary>
    /// The two Chinese fonts share many code points but draw some of them differently, so whichever
    /// comes first decides the shapes the reader sees.
    /// </summary>
    [Fact]
    public void Traditional_chinese_puts_TC_ahead_of_SC_and_others_do_not()
    {
        int IndexOf(FontChain chain, string stem) => chain.FaceNames.ToList().IndexOf(stem);

        var traditional = _fonts.Library.GetChain("NotoSansTC");
        var simplified = _fonts.Library.GetChain("NotoSansSC");
        var standard = _fonts.Library.GetChain(null);

        Assert.True(IndexOf(traditional, "NotoSansTC-Regular") < IndexOf(traditional, "NotoSansSC-Regular"));
        Assert.True(IndexOf(simplified, "NotoSansSC-Regular") < IndexOf(simplified, "NotoSansTC-Regular"));
        Assert.True(IndexOf(standard, "NotoSansSC-Regular") < IndexOf(standard, "NotoSansTC-Regular"));
        // Pins the whole default order, so adding, removing or moving a fallback font means
        // changing this list too.
        Assert.Equal(
            new[] { "MPLUSRounded1c-Regular", "NotoSans-Regular", "NotoSansJP-Regular", "NotoSansKR-Regular", "NotoSansSC-Regular", "NotoSansTC-Regular", "NotoSansArabic-Regular" },
            standard.FaceNames);
    }

    [Fact]
    public void Bold_rounded_text_uses_the_bold_file()
    {
        // The name asks for the regular alias and the flag alone selects bold. The bold file must
        // replace the regular one, not just stand before it.
        var chain = _fonts.Library.GetChain("Rounded", bold: true);

        Assert.Equal("MPLUSRounded1c-ExtraBold", chain.FaceNames[0]);
        Assert.DoesNotContain("MPLUSRounded1c-Regular", chain.FaceNames);
    }

    [Fact]
    public void A_folder_without_fonts_is_logged_and_text_still_lays_out()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tollimar-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A font extension with unreadable content covers two cases at once: a file that fails to
        // load, and a folder that ends up with no fonts.
        File.WriteAllText(Path.Combine(folder, "broken.ttf"), "not a font");
        try
        {
            // Declared inside the try block, so the library is disposed before the finally block
            // deletes its folder.
            using var library = new FontLibrary(folder);
            var image = new TextRasterizer(library).Rasterize(
                new TextStyle("Cat", null, 40, 1, TextAnchor.MiddleCenter, TextColor.Black, 200, 80), 1f);

            Assert.NotNull(library.Resolve("Rounded"));
            // The image takes its size from the style's box at scale 1, whatever glyphs are
            // available.
            Assert.Equal((200, 80), (image.Width, image.Height));
            Assert.True(Log.Contains("broken.ttf"));
            Assert.True(Log.Contains("no fonts found in " + folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
