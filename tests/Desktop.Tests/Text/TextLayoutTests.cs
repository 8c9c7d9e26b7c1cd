/*
 * Checks line breaking, line spacing and measuring in the default font. Layout gives the lines
 * with their text, width and baseline, Measure gives the extent of the text, and Rasterize gives
 * pixels that Ink turns into bands, so a layout can be compared with what was really drawn. Images
 * are drawn at scale 1, where one layout unit is one pixel.
 */
using Tollimar.Desktop.Text;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class TextLayoutTests
{
    private const string Sentence = "The cat hid somewhere in this room, so look behind the curtains and under the bed";
    private readonly TextRasterizer _rasterizer;

    public TextLayoutTests(FontsFixture fonts) => _rasterizer = fonts.Rasterizer;

    /// <summary>
    /// A null font name selects the default font, and a width of 0 turns wrapping off, which tests
    /// use to get a text's natural width.
    /// </summary>
    private static TextStyle Style(string text, float width, float height = 600, float size = 40, float spacing = 1,
        TextAnchor anchor = TextAnchor.UpperLeft) =>
        new(text, null, size, spacing, anchor, TextColor.Black, width, height);

    [Fact]
    public void A_long_sentence_wraps_at_spaces_inside_the_box()
    {
        var style = Style(Sentence, width: 400);
        var layout = _rasterizer.Layout(style);
        var ink = Ink.Of(_rasterizer.Rasterize(style, 1f));

        Assert.InRange(layout.Lines.Count, 3, 8);
        // The space at a break belongs to neither line, so joining with single spaces must give
        // the sentence back.
        Assert.Equal(Sentence, string.Join(" ", layout.Lines.Select(l => l.Text)));
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1, 400));
        Assert.Equal(layout.Lines.Count, ink.Bands.Count);
        Assert.True(ink.MaxX < 400);
        // Greedy: no line could have taken the next line's first word.
        for (int k = 0; k + 1 < layout.Lines.Count; k++)
        {
            // Measured with wrapping off, the line plus the next word must exceed the 400-unit
            // box.
            string longer = layout.Lines[k].Text + " " + layout.Lines[k + 1].Text.Split(' ')[0];
            Assert.True(_rasterizer.Measure(Style(longer, width: 0)).Width > 400, $"'{longer}' would have fitted");
        }
    }

    [Fact]
    public void Japanese_breaks_between_characters()
    {
        const string text = "ねこはどこかにかくれているよさがしてみよう";
        // At size 40 a full-width character takes 40 units, so five (200) fit in 210 and a sixth
        // (240) does not.
        var layout = _rasterizer.Layout(Style(text, width: 210));

        Assert.True(layout.Lines.Count > 1);
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
        Assert.All(layout.Lines, l => Assert.InRange(l.Width, 1, 210));
        Assert.True(layout.Lines[0].Width > 210 - 40, "the first line should be filled up to the last whole character");
    }

    [Fact]
    public void Closing_punctuation_does_not_start_a_line()
    {
        // Four full-width characters fill the 160-unit line exactly; the full stop would start
        // the next line, so the last character goes down with it.
        var layout = _rasterizer.Layout(Style("猫を探せ。", width: 160));

        Assert.Equal(new[] { "猫を探", "せ。" }, layout.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Covers a cut inside a word, a box narrower than any letter, where each line still has to
    /// take one character so that layout can go on, and a long word between short ones.
    /// </summary>
    [Theory]
    [InlineData("Supercalifragilisticexpialidocious", 200)]
    [InlineData("Supercalifragilisticexpialidocious", 1)]
    [InlineData("a Supercalifragilisticexpialidocious b", 200)]
    public void A_word_longer_than_the_box_is_cut_where_it_must(string text, float width)
    {
        var layout = _rasterizer.Layout(Style(text, width));

        Assert.True(layout.Lines.Count > 1);
        // Spaces are removed on both sides because a break may swallow one; no other character may
        // be lost or repeated.
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines.Select(l => l.Text.Replace(" ", ""))));
        // A line wider than the box only when it holds a single character.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width + 0.01f || l.Text.Length == 1, $"'{l.Text}' is {l.Width} wide"));
    }

    /// <summary>
    /// "\r\n" counts as one break, and two breaks in a row keep an empty line between them.
    /// </summary>
    [Theory]
    [InlineData("Cat\nDog", new[] { "Cat", "Dog" })]
    [InlineData("Cat\r\nDog", new[] { "Cat", "Dog" })]
    [InlineData("Cat\n\nDog", new[] { "Cat", "", "Dog" })]
    [InlineData("猫\n고양이", new[] { "猫", "고양이" })]
    public void Line_breaks_start_new_lines(string text, string[] lines)
    {
        var style = Style(text, width: 600);

        Assert.Equal(lines, _rasterizer.Layout(style).Lines.Select(l => l.Text));
        // An empty line draws nothing, so "Cat\n\nDog" has three lines but two bands of ink.
        Assert.Equal(lines.Count(l => l.Length > 0), Ink.Of(_rasterizer.Rasterize(style, 1f)).Bands.Count);
    }

    [Fact]
    public void Line_spacing_spreads_the_lines()
    {
        var single = _rasterizer.Measure(Style("Cat", 600));
        var normal = _rasterizer.Measure(Style("Cat\nDog", 600, spacing: 1));
        var doubled = _rasterizer.Measure(Style("Cat\nDog", 600, spacing: 2));
        var normalInk = Ink.Of(_rasterizer.Rasterize(Style("Cat\nDog", 600, spacing: 1), 1f));
        var doubledInk = Ink.Of(_rasterizer.Rasterize(Style("Cat\nDog", 600, spacing: 2), 1f));

        // The second line moves down by one more natural line height.
        Assert.Equal(2 * single.Height, normal.Height, 0.01f);
        // Spacing stretches the step between lines but not the first line: 1 + 1 = 2 line heights
        // at spacing 1, and 1 + 2 = 3 at spacing 2.
        Assert.Equal(3 * single.Height, doubled.Height, 0.01f);
        float lineHeight = single.Height;
        int normalGap = normalInk.Bands[1].Top - normalInk.Bands[0].Top;
        int doubledGap = doubledInk.Bands[1].Top - doubledInk.Bands[0].Top;
        // Both images hold the same letters, so differences in letter height cancel out and only
        // the added spacing remains. The margin of 2 allows for rounding to whole pixels.
        Assert.InRange(doubledGap - normalGap, lineHeight - 2, lineHeight + 2);
    }

    [Fact]
    public void Line_height_follows_the_font_size_and_its_natural_ratio()
    {
        // Expected step: 50 * 1.485 * 1.5 = 111.375, so the third baseline lies 222.75 below the
        // first.
        var layout = _rasterizer.Layout(Style("a\nb\nc", 600, size: 50, spacing: 1.5f));

        // The rounded font's ascent, descent and line gap add up to 1.485 em.
        Assert.Equal(50 * 1.485f * 1.5f, layout.LineHeight, 0.05f);
        Assert.Equal(layout.Lines[0].Baseline + 2 * layout.LineHeight, layout.Lines[2].Baseline, 0.01f);
    }

    [Fact]
    public void Measure_reports_the_text_not_the_box()
    {
        // The box is only 10 high, less than a single line at size 40, so a height above 10 shows
        // that the box does not limit the result.
        var narrow = _rasterizer.Measure(Style(Sentence, width: 400, height: 10));
        var wide = _rasterizer.Measure(Style(Sentence, width: 0, height: 10));

        Assert.True(narrow.LineCount > 1);
        Assert.Equal(1, wide.LineCount);
        Assert.InRange(narrow.Width, 200, 400);
        Assert.True(wide.Width > 2 * narrow.Width);
        Assert.True(narrow.Height > 10);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Cat  ")]
    public void Empty_text_and_trailing_spaces_take_no_width(string text)
    {
        var extent = _rasterizer.Measure(Style(text, 600));
        var cat = _rasterizer.Measure(Style("Cat", 600));

        // "Cat  " must measure the same as "Cat", and the empty string must give 0.
        Assert.Equal(text.Length == 0 ? 0 : cat.Width, extent.Width, 0.01f);
    }
}
