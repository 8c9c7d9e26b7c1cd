using Tollimar.Engine.Automation;

namespace Tollimar.Engine.Tests.Automation;

public sealed class DriveScriptParseTests
{
    [Theory]
    [InlineData("wait", "expected wait SECONDS")]
    [InlineData("wait -1", "expected seconds such as 1.5, found '-1'")]
    [InlineData("wait 1,5", "found '1,5'")]
    [InlineData("frames -2", "zero or more")]
    [InlineData("frames 1.5", "as an integer, found '1.5'")]
    [InlineData("tap", "expected tap OBJECT")]
    [InlineData("drag A B C", "found 'B' where 'to' belongs")]
    [InlineData("drag A to", "expected drag OBJECT to OBJECT")]
    [InlineData("use Fish at Cat", "found 'at' where 'on' belongs")]
    [InlineData("call Add", "expected call Component.Method, found 'Add'")]
    [InlineData("call A.B.C", "found 'A.B.C'")]
    [InlineData("call A.B 1,5", "a number such as 0.5, true, false or a quoted text, found '1,5'")]
    [InlineData("call A.B yes", "found 'yes'")]
    [InlineData("pref Score many", "expected a pref value as an integer")]
    [InlineData("seed", "expected seed N")]
    [InlineData("lang", "expected lang TAG")]
    [InlineData("lang \"\"", "expected a language tag such as ja or zh-Hant")]
    [InlineData("lang ja_JP!", "expected a language tag such as ja or zh-Hant, found 'ja_JP!'")]
    [InlineData("seed -4", "expected a seed of zero or more, found -4")]
    [InlineData("seed lucky", "expected a seed as an integer, found 'lucky'")]
    [InlineData("expect", "expected expect scene|active")]
    [InlineData("expect colour Cat", "unknown expectation 'colour'")]
    [InlineData("expect text Label", "expected expect text OBJECT \"text\"")]
    [InlineData("expect field Probe.hits", "expected expect field Component.Member VALUE")]
    [InlineData("expect xray stage", "expected expect xray SECTION \"text\"")]
    [InlineData("waitfor scene", "expected waitfor scene NAME [SECONDS]")]
    [InlineData("waitfor scene Title soon", "found 'soon'")]
    [InlineData("waitfor dawn", "unknown waitfor 'dawn'")]
    [InlineData("tap \"Neko", "quoted text is not closed")]
    [InlineData("tap Ne\"ko\"", "a quote may only start a word")]
    [InlineData("expect log \"a\"b", "must be followed by a space")]
    [InlineData("expect log \"a\\tb\"", "unknown escape \\t")]
    [InlineData("quit now", "expected quit")]
    [InlineData("jump Neko", "unknown command 'jump'")]
    [InlineData("key Enter", "unknown key Enter; known: Escape, LeftArrow, RightArrow, UpArrow, DownArrow, Tab, ShiftTab, Return, Space, Digit1")]
    [InlineData("key 1", "unknown key 1")]
    [InlineData("pad", "expected pad BUTTON, pad down BUTTON, pad up BUTTON or pad stick X Y SECONDS")]
    [InlineData("pad X", "unknown pad button X; known: A, B, Start")]
    [InlineData("pad 0", "unknown pad button 0")]
    [InlineData("pad down", "expected pad BUTTON, pad down BUTTON")]
    [InlineData("pad stick 1 0", "expected pad stick X Y SECONDS")]
    [InlineData("pad stick 1.5 0 1", "a stick tilt from -1 to 1 such as 0.5, found '1.5'")]
    [InlineData("pad stick 0 1 -1", "expected seconds such as 1.5, found '-1'")]
    [InlineData("expect focus", "expected expect focus OBJECT (or none)")]
    public void A_bad_line_is_named_with_its_number_and_reason(string line, string reason)
    {
        // The comment and the empty line count too, which puts the bad line at 4. The valid lines
        // around it must add no errors of their own.
        var script = DriveScript.Parse("# header\n\ntap Go\n" + line + "\nquit", "bad.drive");

        var error = Assert.Single(script.Errors);
        Assert.Equal(4, error.Line);
        Assert.Contains(reason, error.Message);
        Assert.False(script.IsValid);
    }

    [Fact]
    public void Quotes_comments_and_line_endings_are_read_as_written()
    {
        var script = DriveScript.Parse(
            "  # whole-line comment\r\n\r\nexpect text \"Title Bar\" \"say \\\"hi\\\" # not a comment\\nbye\" # trailing\r\nwaitfor log \"ready\"\r\ncall Probe.Add -3\ncall Probe.Say \"12\"\n",
            "quotes.drive");

        Assert.True(script.IsValid, string.Join("; ", script.Errors));
        // Assert.Collection demands exactly four commands in this order. The arguments are
        // compared as boxed values, so -3 has to arrive as an int and not as a float or a text.
        Assert.Collection(script.Commands,
            c =>
            {
                Assert.Equal((3, DriveCommandKind.ExpectText), (c.Line, c.Kind));
                Assert.Equal("Title Bar", c.Subject);
                // Inside quotes the escapes become a quote mark and a real line break, and # is
                // kept as text; the # after the closing quote starts a comment and is dropped.
                Assert.Equal("say \"hi\" # not a comment\nbye", c.Other);
            },
            c =>
            {
                Assert.Equal((4, DriveCommandKind.WaitForLog, "ready"), (c.Line, c.Kind, c.Subject));
                Assert.Equal(10f, c.Seconds); // the default time-out
            },
            c => Assert.Equal((5, "Probe", "Add", (object?)(-3)), (c.Line, c.Subject, c.Other, c.Argument)),
            c => Assert.Equal((6, (object?)"12"), (c.Line, c.Argument))); // quoted digits stay text
    }
}
