/*
 * Checks that the game ends properly when its display is missing, when it gets a hang-up signal
 * and when its X server stops. The last two tests share StartWindowWithAnUnsavedValue, which
 * starts a private Xvfb, then the game on it, and returns once a driven script has set a value
 * that is not yet on disk. Each test then ends the session in its own way and looks for that value
 * in settings.json. A private server is needed because one test stops it, which would break other
 * tests on a shared display.
 */
using System.Diagnostics;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The game's end when its session goes: a display that is not there at the start, a hang-up, and an
/// X server that goes away under the window. Each says why in one line, and what was set is saved.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LostSessionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-lost-session-" + Guid.NewGuid().ToString("N"));

    public LostSessionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// Sound is pointed at a no-device ALSA configuration and at a socket path that these tests
    /// never create, so a run does not depend on the machine's sound.
    /// </summary>
    private Dictionary<string, string?> Environment(string? display) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    private static int FreeDisplayNumber()
    {
        // Tries 151 to 249 in order: with 151 and 152 in use, the result is 153. It throws when
        // all are taken.
        for (var n = 151; n < 250; n++)
            if (!VirtualDisplay.InUse(n)) return n; // a dead server's lock is no display (and the next Xvfb clears it)
        throw new InvalidOperationException("no free display number");
    }

    [Fact]
    public void A_display_that_is_not_there_is_named_in_one_line_with_exit_status_1()
    {
        var name = ":" + FreeDisplayNumber();
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Data }, Environment(name));
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        // The error output must hold exactly one non-empty line. Dropping empty entries keeps the
        // final line break from counting as a second one.
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains($"cannot open the display \"{name}\"", line);
        Assert.Contains("--headless", line);
    }

    /// <summary>Starts a window on its own X server and waits until the unsaved value has been set.</summary>
    private (Process Xvfb, GameProcess Game) StartWindowWithAnUnsavedValue()
    {
        var xvfbPath = VirtualDisplay.FindOnPath("Xvfb");
        // Skipping comes before any process is started, so nothing is left to clean up.
        Skip.If(xvfbPath is null, "no Xvfb on PATH");
        var n = FreeDisplayNumber();
        var xvfb = Process.Start(new ProcessStartInfo(xvfbPath!) { ArgumentList = { $":{n}", "-screen", "0", "800x1000x24", "-nolisten", "tcp" }, RedirectStandardError = true })!;
        // The game must not start before the server answers, or it would fail for want of a
        // display.
        Assert.True(VirtualDisplay.WaitUntilServing(n, xvfb), $"Xvfb did not start on :{n}");

        var script = Path.Combine(_folder, "unsaved.drive");
        // The long last wait keeps the script from ending the game, so within the tests' 30
        // seconds the end has to come from the signal or the lost display.
        File.WriteAllText(script, "wait 0.5\ncall DesktopTestProbe.SetUnsaved 7\nwait 600\n");
        var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Data, "--drive", script }, Environment($":{n}"));
        var log = Path.Combine(Data, "tollimar.log");
        var waited = Stopwatch.StartNew();
        // Polls until the log confirms the value, the game exits or 60 seconds pass.
        while (waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited
               && !(File.Exists(log) && ReadShared(log).Contains("unsaved value 7 set", StringComparison.Ordinal)))
            Thread.Sleep(100);
        Assert.False(game.HasExited, game.Describe());
        // The value must not be on disk yet. Otherwise finding it later would not prove that the
        // ending saved it.
        Assert.False(File.Exists(Path.Combine(Data, "settings.json")) && File.ReadAllText(Path.Combine(Data, "settings.json")).Contains("Unsaved", StringComparison.Ordinal));
        // The caller now owns both processes and must end them in its finally block.
        return (xvfb, game);
    }

    private static string ReadShared(string path)
    {
        // ReadWrite sharing lets the game keep the log open for writing while it is read here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private string StoredSettings() => File.ReadAllText(Path.Combine(Data, "settings.json"));

    [SkippableFact]
    public void A_hang_up_saves_what_was_set_and_ends_the_game()
    {
        var (xvfb, game) = StartWindowWithAnUnsavedValue();
        try
        {
            // The using block waits for the kill command itself to finish; the wait for the game
            // follows separately.
            using (var hup = Process.Start("kill", new[] { "-HUP", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) hup.WaitForExit();
            game.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(game.HasExited, "the game did not end on SIGHUP");
            Assert.Contains("\"DesktopTest.Unsaved\": 7", StoredSettings());
        }
        finally
        {
            // The game goes before its server, so the clean-up does not set off the lost-display
            // ending.
            game.Dispose();
            VirtualDisplay.Stop(xvfb);
        }
    }

    [SkippableFact]
    public void A_lost_display_saves_what_was_set_before_the_game_ends()
    {
        var (xvfb, game) = StartWindowWithAnUnsavedValue();
        try
        {
            VirtualDisplay.Stop(xvfb); // the server goes, and with it the game's connection
            game.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(game.HasExited, "the game did not end when its display went");
            Assert.Contains("\"DesktopTest.Unsaved\": 7", StoredSettings());
            Assert.Contains("display connection was lost", ReadShared(Path.Combine(Data, "tollimar.log")));
        }
        finally
        {
            game.Dispose();
            // The server was already stopped in the test body, so only the process object is left
            // to release.
            xvfb.Dispose();
        }
    }
}
