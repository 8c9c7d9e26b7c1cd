using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>The game as a process without a window: no display is needed, and a start that cannot work says why.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-headless-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string?> NoDisplay() => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    [Fact]
    public void A_headless_drive_runs_the_scene_without_any_display()
    {
        string script = Path.Combine(_folder, "tap.drive");
        // The test asserts only exit status 0, so the expect lines do the detailed checking. The
        // seed in the last one must match the --seed argument below.
        File.WriteAllText(script, "waitfor active Button 5\ntap Button\nexpect pref DesktopTest.Button 1\nexpect log \"desktop test probe: Button (1)\"\nexpect log \"seed 8128\"\n");
        using var game = GameProcess.Start(new[] { "--headless", "--scene", "DesktopTest", "--data-dir", Path.Combine(_folder, "data"), "--seed", "8128", "--drive", script }, NoDisplay());
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--fps", "30")]
    public void A_missing_first_scene_stops_the_start_with_a_clear_message(params string[] mode)
    {
        // The --fps case has neither --headless nor a display, yet the error wanted is the missing
        // scene's, not the missing display's.
        using var game = GameProcess.Start(mode.Concat(new[] { "--scene", "NoSuchScene", "--data-dir", Path.Combine(_folder, "data") }), NoDisplay());
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("cannot start: there is no scene named NoSuchScene", game.Errors);
    }

    // The start-up workers (fonts, icon) are inside native libraries when the missing display is
    // found; a program that left without waiting for them crashed on its way out now and then.
    [Fact]
    public void Without_a_display_every_start_ends_with_its_one_line_and_never_a_signal()
    {
        var endings = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            using var game = GameProcess.Start(new[] { "--data-dir", Path.Combine(_folder, "data") }, NoDisplay());
            int code = game.WaitForExit(TimeSpan.FromSeconds(60));
            if (code != 1 || !game.Errors.Contains("no display", StringComparison.Ordinal)) endings.Add($"start {i}: exit {code}\n{game.Describe()}");
        }
        Assert.True(endings.Count == 0, string.Join("\n", endings));
    }

    [Theory]
    [InlineData("/dev/full")]            // every write fails: "recording saved" and exit 0 before
    [InlineData("/proc/self/run.drive")] // a folder that takes no file, even for the superuser
    public void A_recording_that_cannot_be_written_ends_in_one_line_and_exit_2(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", Path.Combine(_folder, "data"), "--record", file }, NoDisplay());
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("--record", game.Errors);
        Assert.DoesNotContain("fault", game.Errors);
    }

    [Fact]
    public void Without_a_display_the_window_cannot_open_and_says_so()
    {
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Path.Combine(_folder, "data") }, NoDisplay());
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains("no display", game.Errors);
    }
}
