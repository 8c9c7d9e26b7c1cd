using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Text;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Tests.Text;

/// <summary>Shaping and right-to-left ordering, checked on the laid-out glyphs and on the drawn pixels.</summary>
[Collection(FontsCollection.Name)]
public sealed class ShapingTests
{
    private readonly TextRasterizer _rasterizer;

    public ShapingTests(FontsFixture fonts) => _rasterizer = fonts.Rasterizer;

    private static TextStyle Style(string text, float width = 900, float size = 60, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        new(text, "NotoSansArabic", size, 1, anchor, TextColor.Black, width, 200);

    // "لعبة" (a game): four letters that all join.
    private const string Word = "لعبة";

    [Fact]
    public void An_arabic_word_is_joined_narrower_than_its_letters_apart()
    {
        float joined = _rasterizer.Measure(Style(Word)).Width;
        float apart = Word.Sum(c => _rasterizer.Measure(Style(c.ToString())).Width);

        Assert.True(joined < apart * 0.85f, $"joined {joined} vs isolated letters {apart}");
        // Joined forms are other glyphs than the isolated ones.
        var word = _rasterizer.Layout(Style(Word)).Lines[0].Glyphs.Select(g => g.Glyph).ToArray();
        var isolated = Word.Select(c => _rasterizer.Layout(Style(c.ToString())).Lines[0].Glyphs[0].Glyph).ToArray();
        Assert.NotEqual(isolated.OrderBy(g => g), word.OrderBy(g => g));
    }

    [Fact]
    public void An_arabic_word_runs_right_to_left()
    {
        // The first letter of the word (lam) is the rightmost glyph drawn.
        var lam = _rasterizer.Layout(Style("ل")).Lines[0].Glyphs[0];
        var line = _rasterizer.Layout(Style("لا م")).Lines[0];
        var glyphs = line.Glyphs.OrderBy(g => g.X).ToArray();
        Assert.Equal(_rasterizer.Layout(Style("م")).Lines[0].Glyphs[0].Glyph, glyphs[0].Glyph);
        Assert.NotEqual(lam.Glyph, glyphs[0].Glyph);
    }

    [Fact]
    public void Latin_and_numbers_inside_arabic_keep_their_order_and_sit_where_they_belong()
    {
        // "كلمة CAT 5396" — Arabic first, so the paragraph runs right to left: the Arabic word at
        // the right; "CAT 5396" after it is one left-to-right stretch at the left, read as written.
        var line = _rasterizer.Layout(Style("كلمة CAT 5396", anchor: TextAnchor.MiddleLeft)).Lines[0];
        var latin = _rasterizer.Layout(new TextStyle("CAT 5396", "NotoSansArabic", 60, 1, TextAnchor.MiddleLeft, TextColor.Black, 900, 200)).Lines[0];
        var placed = line.Glyphs.OrderBy(g => g.X).Select(g => g.Glyph).ToArray();
        var digits = latin.Glyphs.Skip(3).Select(g => g.Glyph).ToArray();   // 5 3 9 6
        var cat = latin.Glyphs.Take(3).Select(g => g.Glyph).ToArray();      // C A T

        Assert.Equal(cat, placed.Take(3));
        Assert.Equal(digits, placed.Skip(3).Take(4));
        Assert.Equal("كلمة CAT 5396", line.Text);
    }

    [Fact]
    public void A_number_after_arabic_words_stands_left_of_them_in_its_own_order()
    {
        var line = _rasterizer.Layout(Style("الرقم 5396")).Lines[0];
        var digits = _rasterizer.Layout(Style("5396")).Lines[0].Glyphs.Select(g => g.Glyph);
        Assert.Equal(digits, line.Glyphs.OrderBy(g => g.X).Take(4).Select(g => g.Glyph));
    }

    [Theory]
    [InlineData("فلننظر تحت الحقيبة.")]
    [InlineData("هل تستمتع باللعبة؟")]
    public void Arabic_sentence_ends_at_the_left_with_its_full_stop(string sentence)
    {
        var line = _rasterizer.Layout(Style(sentence)).Lines[0];
        var stop = _rasterizer.Layout(Style(sentence[^1].ToString())).Lines[0].Glyphs[0].Glyph;
        Assert.Equal(stop, line.Glyphs.OrderBy(g => g.X).First().Glyph);
    }

    [Fact]
    public void Lines_break_on_the_shaped_widths()
    {
        // A box just wide enough for two joined words holds them on one line; their isolated
        // letters side by side would not fit.
        string two = "فلننظر تحت";
        float width = _rasterizer.Measure(Style(two)).Width;
        var layout = _rasterizer.Layout(Style(two + " الحقيبة", width: width + 1));

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(two, layout.Lines[0].Text);
        Assert.Equal("الحقيبة", layout.Lines[1].Text);
    }

    [Fact]
    public void Drawn_arabic_has_its_first_letter_at_the_right()
    {
        // Set at the line's start (the scene's "left"), an Arabic line starts at the right edge:
        // "ك … ب" has the first letter's ink as its right-hand blob, at the same place as "ك" alone.
        var first = Ink.Of(_rasterizer.Rasterize(Style("ك", anchor: TextAnchor.MiddleLeft), 1f));
        var both = Ink.Of(_rasterizer.Rasterize(Style("ك          ب", anchor: TextAnchor.MiddleLeft), 1f));
        Assert.True(first.MinX > 800, "an Arabic line set at its start begins at the right edge");
        Assert.InRange(both.MaxX, first.MaxX - 2, first.MaxX + 2);
        Assert.True(both.MinX < first.MinX - 100);
    }
}
