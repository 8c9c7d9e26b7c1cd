/*
 * Checks recording without a window: a driven run must replay to the same result, a signal must
 * leave a usable script, and a bad target must stop the start. The replay test runs the game twice
 * in sequence, first writing the recording and then driving from it, with a data folder for each
 * run. RecordedRun reduces those folders to comparable settings and events.
 */
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>A run recorded with --record and played again from the recording, on a fresh data folder, without a window.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-record-tests-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Dictionary<string, string?> NoDisplay() => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    [Fact]
    public void A_driven_run_using_every_command_replays_from_its_recording_to_the_same_end()
    {
        string script = Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "Drive", "EveryCommand.drive");
        string recording = Path.Combine(_folder, "every.drive");
        string first = Path.Combine(_folder, "first"), second = Path.Combine(_folder, "second");

        // The using block ends the first process before its recording is read and replayed.
        using (var game = GameProcess.Start(new[] { "--headless", "--data-dir", first, "--drive", script, "--record", recording }, NoDisplay()))
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Describe());
        var text = File.ReadAllText(recording);
        // These samples show that each kind of action reached the recording. A command that was
        // dropped might otherwise go unnoticed if it did not change the end state.
        foreach (var expected in new[] { "drag StartBtn to", "press StartBtn", "release StartBtn", "call StageSelect.GoMain 5", "tap GetHintBtn0",
                     "use Hasami on Himo", "tap RightBtn", "use Hammer on Hibi", "tap Neko", "seed 11", "pref PLAYOKSTAGE 5", "show BackBtn", "expect scene Main" })
            Assert.Contains(expected, text);

        using (var replay = GameProcess.Start(new[] { "--headless", "--data-dir", second, "--drive", recording }, NoDisplay()))
            Assert.True(replay.WaitForExit(TimeSpan.FromSeconds(90)) == 0, replay.Describe() + "\n--- recording ---\n" + text);

        Assert.Equal(RecordedRun.Settings(first), RecordedRun.Settings(second));
        // A fixed value from the script's play, so two runs that both saved nothing cannot pass.
        Assert.Contains("GIM7 = 1", RecordedRun.Settings(second));
        var events = RecordedRun.Events(first);
        Assert.Contains("[MAX] OnRewarded called.", events);
        Assert.Contains("Hammer→Hibi", events);
        // Both runs are headless, so the whole event lists are compared, in order, with no filter
        // for what the player caused.
        Assert.Equal(events, RecordedRun.Events(second));
    }

    [Fact]
    public void A_recording_stopped_by_a_signal_is_a_complete_script()
    {
        string recording = Path.Combine(_folder, "idle.drive");
        string data = Path.Combine(_folder, "data");
        // No --drive script is given, so the signal below is what ends the run.
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", data, "--record", recording }, NoDisplay());
        var log = Path.Combine(data, "tollimar.log");
        // Waits for the title scene, because the recording is expected to close with a check for
        // that scene.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("scene loaded: Title")) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Signal.Terminate(game.Id);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)) == 0, game.Describe());
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.Contains("recording ended: stopped by a signal", StringComparison.Ordinal));
        // This needs a whole line equal to the text, while the check above accepts the text
        // anywhere in a line.
        Assert.Contains("expect scene Title", lines);
        Assert.Contains("recording saved: " + recording, File.ReadAllText(log));
    }

    [Theory]
    [InlineData("no-such-folder/x.drive", "--record: no such folder")]
    [InlineData(".", "is a folder; name a file")]
    public void A_recording_that_cannot_be_written_is_refused_at_the_start(string file, string message)
    {
        // "." stands for the test's own folder, which exists but is not a file. The other case
        // names a folder that was never created.
        var path = file == "." ? _folder : Path.Combine(_folder, file);
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", Path.Combine(_folder, "data"), "--record", path }, NoDisplay());
        // Refused arguments give status 2, whereas a missing scene or display gives 1 in the other
        // smoke tests.
        Assert.Equal(2, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(message, game.Errors);
    }
}
