using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Hosting;

namespace Tollimar.Desktop.Tests.Hosting;

/// <summary>When a start-up failure is shown in a window, and how its text is laid out there.</summary>
public sealed class StartupMessageTests
{
    [Theory]
    [InlineData(true, "", true)]
    [InlineData(false, "", false)]                     // from a terminal: the line was read there
    [InlineData(true, "--headless", false)]
    [InlineData(true, "--drive", false)]
    [InlineData(true, "--screenshot", false)]
    [InlineData(true, "--bench-report", false)]
    public void A_start_up_failure_is_shown_in_a_window_only_to_a_player_without_a_terminal(bool redirected, string mode, bool wanted)
    {
        var options = new LaunchOptions
        {
            Headless = mode == "--headless",
            DriveFile = mode == "--drive" ? "a.drive" : null,
            ScreenshotFile = mode == "--screenshot" ? "a.png" : null,
            BenchReportFile = mode == "--bench-report" ? "a.json" : null,
        };
        Assert.Equal(wanted, StartupMessage.Wanted(options, redirected));
    }

    [Fact]
    public void A_long_message_is_wrapped_at_spaces_and_keeps_its_line_breaks()
    {
        var lines = MessageWindow.Wrap("the game's data was not found: no assets folder with scenes in /a/very/long/path/without/any/spaces/at/all\n\nsecond", 30);
        Assert.All(lines, l => Assert.True(l.Length <= 30, l));
        Assert.Equal("the game's data was not found:", lines[0]);
        Assert.Equal(new[] { "", "second" }, lines.TakeLast(2));
    }
}
