/*
 * Runs scripts that mostly fail and checks what the report says, how long it gets and what it
 * leaves out. Each test passes script text to Run, which parses and plays it in the test room and
 * hands back the exit code with the error text for the test to examine.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Automation;

/// <summary>What a failing or unreadable script prints: bounded, and never a secret.</summary>
[Collection(SerialCollection.Name)]
public sealed class DriveReportTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();

    public DriveReportTests()
    {
        PlayerPrefs.Configure(_data.Path);
        DriveTestScene.Load();
    }

    public void Dispose()
    {
        PlayerPrefs.Configure(Path.Combine(_data.Path, "unused"));
        _data.Dispose();
    }

    private static (int Code, string Errors) Run(string script)
    {
        var errors = new StringWriter();
        var code = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), new HeadlessFrameDriver(), errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// The second value differs from the key only in its last character, so a near miss must be
    /// kept out of the report just as a plainly wrong value is.
    /// </summary>
    [Theory]
    [InlineData("expect field DriveProbe.unitKey ffffffffffffffff", "ffffffffffffffff")]
    [InlineData("expect field DriveProbe.unitKey 0123456789abcdeX", "0123456789abcdeX")]
    public void A_failing_expectation_on_a_secret_prints_neither_value(string line, string expected)
    {
        // Capture has to begin before the run, because a failure message goes to the log as well
        // as to the error writer.
        using var log = new LogCapture();
        var (code, errors) = Run(line);
        Assert.Equal(DriveRunner.Failed, code);
        Assert.Contains("not shown", errors);
        Assert.DoesNotContain("0123456789abcdef", errors);
        Assert.DoesNotContain(expected, errors);
        Assert.DoesNotContain(log.Lines, l => l.Contains("0123456789abcdef") || l.Contains(expected));
    }

    [Fact]
    public void A_plain_member_still_reports_both_values()
    {
        var (_, errors) = Run("expect field DriveProbe.stage Crane");
        Assert.Contains("expected DriveProbe.stage = Crane, found Fukuro", errors);
    }

    /// <summary>
    /// The start of the logged line and its end are both refused, whereas expect log is content
    /// with a part of a line.
    /// </summary>
    [Theory]
    [InlineData("probe says meow", 0)]
    [InlineData("probe says", 1)]
    [InlineData("meow", 1)]
    public void Expect_line_matches_a_whole_line_only(string text, int failed)
    {
        var (code, _) = Run($"call DriveProbe.Say \"meow\"\nexpect line \"{text}\"");
        Assert.Equal(failed == 0 ? DriveRunner.Passed : DriveRunner.Failed, code);
    }

    [Fact]
    public void A_script_of_garbage_reports_the_first_twenty_bad_lines_and_a_count()
    {
        var garbage = string.Join("\n", Enumerable.Range(0, 1500).Select(i => "\u0001\u0002 blob" + i));
        var (code, errors) = Run(garbage);
        Assert.Equal(DriveRunner.Failed, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Twenty reported lines plus the count of the rest and the closing summary come to about
        // 22; the count is 1500 - 20 = 1480.
        Assert.InRange(lines.Length, 21, 23);
        Assert.Contains("1480 more bad line(s)", errors);
        Assert.Contains("1500 bad line(s); nothing was run", errors);
        // The control characters that open each bad line must not reach the report as they are.
        Assert.DoesNotContain('\u0001', errors);
    }

    [Fact]
    public void A_huge_object_name_is_cut_in_the_report()
    {
        var (code, errors) = Run("tap " + new string('N', 1_000_000));
        Assert.Equal(DriveRunner.Failed, code);
        // The lower bound rules out an empty report, the upper one a report that repeats the
        // million-character name.
        Assert.InRange(errors.Length, 20, 3000);
        Assert.Contains("more characters", errors);
    }
}
