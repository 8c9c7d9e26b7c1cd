/*
 * Tests the inspector from two sides at once: xdotool sends keys and clicks to the window while a
 * drive script inside the game waits for their effects. The two keep in step through the log and
 * the screenshot file. The script saves the picture once the inspector is open, and the test sends
 * F10 only when that file exists. A click on the panel must then leave the game alone, and a click
 * below it must open the stage selection, which lets the script finish. The log and picture are
 * examined after the game has exited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>The developer inspector in a real window, opened, used and looked at through the window system's keys and clicks.</summary>
[Collection(DisplayCollection.Name)]
public sealed class XrayWindowTests : IDisposable
{
    /// <summary>
    /// Red, green and blue, eight bits each, for the outline searched for in the screenshot.
    /// </summary>
    private const uint PressYellow = 0xffe600;

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-inspector-window-" + Guid.NewGuid().ToString("N"));

    public XrayWindowTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void F12_opens_the_inspector_over_the_title_F10_copies_the_path_and_only_presses_on_its_panel_are_its_own()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        string? xdotool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "no xdotool on PATH to click the window with (apt-get install -y xdotool)");
        string shot = Path.Combine(_folder, "inspector.png"), data = Path.Combine(_folder, "data"), script = Path.Combine(_folder, "inspect.drive");
        // The +1 button of the title's developer row lies under the open panel: its click must not reach the game.
        File.WriteAllText(script, $"""
            pref PLAYOKSTAGE 3
            waitfor log "inspector open" 30
            wait 0.5
            screenshot "{shot}"
            waitfor log "inspector: copied" 30
            waitfor scene StageSelect 30
            expect pref PLAYOKSTAGE 3
            """);
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        };
        using var game = GameProcess.Start(new[] { "--dev", "--scene", "Title", "--data-dir", data, "--window-size", "540x960", "--drive", script }, environment);

        // Blocks until the process has a visible window and takes the first id found. The later
        // keys and pointer moves are all addressed to it.
        string window = _display.Run(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // Uses the requested size, so the positions below are right only if the window really is
        // 540x960.
        var layout = LetterboxLayout.For(540, 960);
        // Builds the xdotool arguments for a pointer move, to which a caller can append a click.
        // For (-110, 815) the point is 0.39 of the view's width and about 0.958 of its height from
        // the bottom, close to the top edge.
        string[] At(float canvasX, float canvasY)
        {
            var at = layout.ViewToWindow(new Vector2(layout.ViewWidth * (0.5f + canvasX / 1000f), layout.ViewHeight * (0.5f + canvasY / 1778f)));
            return new[] { "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture) };
        }
        Thread.Sleep(1000);
        // Only moves the pointer. What lies under it is what F10 is expected to copy and what the
        // yellow outline should surround.
        _display.Run(xdotool!, At(0, -600));                                   // over the start button
        _display.Run(xdotool!, "key", "--window", window, "F12");
        // Stops early if the game exits, so a failed script is reported without the full 60
        // seconds.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(shot) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        Assert.True(File.Exists(shot), "no screenshot of the open inspector\n" + game.Describe());
        _display.Run(xdotool!, "key", "--window", window, "F10");
        // This position is over the +1 button. If the click got through, PLAYOKSTAGE would no
        // longer be 3 and the script's last line would fail.
        _display.Run(xdotool!, At(-110, 815).Append("click").Append("1").ToArray()); // on the panel
        Thread.Sleep(500);
        // The start button is outside the panel, so this click has to reach the game. Without the
        // scene change the script's wait for StageSelect would run out.
        _display.Run(xdotool!, At(0, -600).Append("click").Append("1").ToArray());   // below it: the game's

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
        var log = File.ReadAllText(Path.Combine(data, "tollimar.log"));
        Assert.Contains("inspector: copied StartBtn", log);

        var s = Screenshot.Load(shot);
        // Searches a thin band, 480 wide and from y -522 to -508, for the outline. Needing more
        // than 50 pixels keeps a few stray yellow ones from passing.
        Assert.True(s.Find(0, -515, 480, 14, c => Screenshot.Near(c, PressYellow, 40)).Count > 50, "the start button, where a press would go, is not outlined in yellow");
        var panel = s.CanvasToPixel(0, 450);
        Assert.True(s.At(panel.X, panel.Y).Red < 140, $"the panel does not darken the top of the view: {s.At(panel.X, panel.Y)}");
        // Counts light pixels in the box from x -490 to -110 and y 600 to 800, where text should
        // stand out from the darkened panel.
        Assert.True(s.Find(-300, 700, 380, 200, c => c.Red > 200 && c.Green > 190 && c.Blue > 170).Count > 30, "no text on the panel");
    }

}
