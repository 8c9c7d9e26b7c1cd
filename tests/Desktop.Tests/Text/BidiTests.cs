using Tollimar.Desktop.Text;

namespace Tollimar.Desktop.Tests.Text;

/// <summary>The bidirectional ordering on characters alone (Hebrew letters need no shaping, so the order shows plainly).</summary>
public sealed class BidiTests
{
    private static string Visual(string logical)
    {
        var codePoints = logical.Select(c => (int)c).ToArray();
        var levels = Bidi.Levels(codePoints, Bidi.ParagraphLevel(codePoints));
        return string.Concat(Bidi.VisualOrder(levels).Select(i => logical[i]));
    }

    [Theory]
    [InlineData("abc def", "abc def")]                  // left to right stays as stored
    [InlineData("abc אבג", "abc גבא")]                  // a right-to-left word inside Latin text
    [InlineData("אבג abc", "abc גבא")]                  // a right-to-left paragraph: its Latin word at the left
    [InlineData("אבג דהו", "והד גבא")]
    [InlineData("אבג 123", "123 גבא")]                  // numbers keep their digit order
    [InlineData("אבג 1.5%", "1.5% גבא")]                // a decimal point and a per cent sign belong to the number
    [InlineData("אבג.", ".גבא")]                        // the full stop ends the sentence at the left
    [InlineData("ب 12", "12 ب")]                        // digits after Arabic letters
    [InlineData("كلمة CAT 5396", "CAT 5396 ةملك")]     // Latin and a number after Arabic: one left-to-right stretch
    [InlineData("", "")]
    public void Characters_are_put_in_display_order(string logical, string visual) => Assert.Equal(visual, Visual(logical));

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("123 אבג", 1)]   // the first strong letter decides, digits do not
    [InlineData("... ب", 1)]
    [InlineData("123", 0)]
    public void The_first_strong_letter_sets_the_paragraph_direction(string text, int level) =>
        Assert.Equal(level, Bidi.ParagraphLevel(text.Select(c => (int)c).ToArray()));
}
