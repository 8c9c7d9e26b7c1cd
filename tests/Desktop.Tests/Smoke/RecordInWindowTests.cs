/*
 * Plays one room by clicking in a real window, then replays the recording headless and compares
 * the two runs. xdotool finds the window by process id, and Click turns canvas positions into
 * window pixels through the same LetterboxLayout type the desktop code provides. WaitForLog holds
 * the clicks back until the game has logged the scene they are meant for. The game must have
 * exited before the recording is read, and the two runs use separate data folders so that the
 * replay starts without the first run's progress. RecordedRun supplies the events and settings
 * that are compared.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The first room played in the window with real clicks through the window system, recorded with
/// --record, stopped by a signal, and played again from the recording without a window on a fresh data folder.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RecordInWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    /// <summary>
    /// Kept only for the failure message of WaitForLog, to show where each click went.
    /// </summary>
    private readonly List<string> _clicks = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-record-window-" + Guid.NewGuid().ToString("N"));

    public RecordInWindowTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string?> Environment(bool window) => new()
    {
        ["DISPLAY"] = window ? _display.Name : null,
        ["WAYLAND_DISPLAY"] = null,
        ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    [SkippableFact]
    public void Clicks_in_the_window_are_recorded_and_the_recording_replays_headless()
    {
        // A missing display skips the test, but a missing xdotool on a working display fails it.
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        string? xdotool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "no xdotool on PATH to click the window with (apt-get install -y xdotool)");
        string recording = Path.Combine(_folder, "played.drive");
        string played = Path.Combine(_folder, "played"), replayed = Path.Combine(_folder, "replayed");

        using (var game = GameProcess.Start(new[] { "--scene", "Title", "--data-dir", played, "--window-size", "540x960", "--record", recording }, Environment(window: true)))
        {
            var log = Path.Combine(played, "tollimar.log");
            // No click may come before this line is logged, or it could be missing from the
            // recording.
            WaitForLog(game, log, "recording the run into", 1);
            // With --sync the search blocks until a visible window of this process exists. The
            // first id printed is used.
            string window = _display.Run(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The --shell form prints KEY=value lines, which become a dictionary of integers. The
            // measured size is used for the layout, so the clicks still fit if the window did not
            // get the 540x960 asked for.
            var geometry = _display.Run(xdotool!, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            var layout = LetterboxLayout.For(geometry["WIDTH"], geometry["HEIGHT"]);
            // Canvas positions are measured from the centre of a 1000 x 1778 area, y up. For (0,
            // -600) the view point is 0.5 of the width and 0.5 - 600/1778, about 0.163, of the
            // height from the bottom. ViewToWindow then gives window pixels, and the casts cut off
            // the fractions.
            void Click(float canvasX, float canvasY)
            {
                // View pixels have their origin at the bottom left.
                var at = layout.ViewToWindow(new Vector2(layout.ViewWidth * (0.5f + canvasX / 1000f), layout.ViewHeight * (0.5f + canvasY / 1778f)));
                _display.Run(xdotool!, "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture), "click", "1");
                _clicks.Add($"{window} {geometry["WIDTH"]}x{geometry["HEIGHT"]} at {at}");
            }

            // A new player's first room: title, stage selection (the first stage, twice), the tutorial, the bag, the cat.
            Thread.Sleep(1500);
            Click(0, -600);                  // the start button
            // The log shows that the scene is loaded; the pause after it gives the scene time
            // before it is clicked.
            WaitForLog(game, log, "scene loaded: StageSelect", 1);
            Thread.Sleep(1500);
            Click(-270, 75);                 // stage 1: its preview
            Thread.Sleep(800);
            Click(-270, 75);                 // and again: into the room
            WaitForLog(game, log, "scene loaded: Main", 1);
            Thread.Sleep(2000);
            Click(0, -400);                  // the tutorial closes on a tap
            Thread.Sleep(1000);
            Click(-150, -225);               // the bag lifts
            Thread.Sleep(2200);
            Click(-178, -272);               // the cat under it
            // The stored stage key shows that the room was finished and saved. Stopping the game
            // earlier would cut the recording short. If 30 seconds pass without it, the test goes
            // on and the later PLAYOKSTAGE checks fail.
            var settings = Path.Combine(played, "settings.json");
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(settings) && File.ReadAllText(settings).Contains("PLAYOKSTAGE", StringComparison.Ordinal)) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);
            Thread.Sleep(1000);
            // The signal is the normal way to end this recording, so exit status 0 is still
            // required.
            Signal.Terminate(game.Id);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
        }

        var text = File.ReadAllText(recording);
        // The clicks were pixel positions, but the recording must name the objects they hit, and
        // it must close with expectations that the replay then checks for itself.
        foreach (var expected in new[] { "tap StartBtn", "tap TutolialPanel", "tap Fukuro", "tap Neko", "recording ended: stopped by a signal", "expect scene Main", "expect pref PLAYOKSTAGE 1" })
            Assert.Contains(expected, text);

        // The recording text goes into the failure message because Dispose deletes the folder.
        using (var replay = GameProcess.Start(new[] { "--headless", "--scene", "Title", "--data-dir", replayed, "--drive", recording }, Environment(window: false)))
            Assert.True(replay.WaitForExit(TimeSpan.FromSeconds(90)) == 0, replay.Describe() + "\n--- recording ---\n" + text);

        // Real frames differ in length from the replay's fixed step, so the ads' own timers may fall a
        // frame apart; what the player caused must be the same, in the same order.
        static List<string> Caused(string data) => RecordedRun.Events(data)
            .Where(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal) || l.StartsWith("[MAX] ", StringComparison.Ordinal) || l.Contains('→'))
            .ToList();
        Assert.Equal(Caused(played), Caused(replayed));
        // The three loads are Title, StageSelect and Main. The fixed count also keeps two equally
        // empty lists from passing as equal.
        Assert.Equal(3, Caused(replayed).Count(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal)));
        Assert.Equal(RecordedRun.Settings(played), RecordedRun.Settings(replayed));
        // Settings returns an empty text when no file exists, so equality alone would also hold if
        // neither run had saved anything.
        Assert.Contains("PLAYOKSTAGE = 1", RecordedRun.Settings(replayed));
    }

    /// <summary>
    /// Returns as soon as the text occurs at least the given number of times. It fails the test
    /// after 60 seconds or once the game has exited, with the clicks and the log in the message.
    /// </summary>
    private void WaitForLog(GameProcess game, string log, string text, int times)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
        {
            if (File.Exists(log) && Count(log, text) >= times) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the log never said \"{text}\" {times} time(s)\n{game.Describe()}\nclicks: {string.Join("; ", _clicks)}\n--- log ---\n{(File.Exists(log) ? File.ReadAllText(log) : "")}");
    }

    private static int Count(string log, string text)
    {
        // The game is still writing this log, so the file is opened with ReadWrite sharing.
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var all = reader.ReadToEnd();
        var n = 0;
        // The search resumes one character after each match, so overlapping matches count too:
        // "aa" is found twice in "aaa".
        for (var i = all.IndexOf(text, StringComparison.Ordinal); i >= 0; i = all.IndexOf(text, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

}
