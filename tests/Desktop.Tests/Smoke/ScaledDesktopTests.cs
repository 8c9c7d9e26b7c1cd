using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The game on a scaled desktop (Xft.dpi, as desktops on Xorg set it for 150 % and 200 %): the
/// picture fills the window as the X server shows it, at the window's own pixels, also after the
/// window is resized. Each case has an Xvfb of its own, since it changes the display's resources.
/// </summary>
public sealed class ScaledDesktopTests : IDisposable
{
    private const uint Background = 0xfdf6ec, CatOrange = 0xf4a261, Bars = 0x1e1610;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-scaled-tests-" + Guid.NewGuid().ToString("N"));

    public ScaledDesktopTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(96)]
    [InlineData(144)]
    [InlineData(192)]
    public void The_game_fills_its_window_at_every_desktop_scale(int dpi)
    {
        Skip.If(VirtualDisplay.FindOnPath("Xvfb") is null, "no Xvfb to scale a desktop on");
        string? xdotool = VirtualDisplay.FindOnPath("xdotool"), xprop = VirtualDisplay.FindOnPath("xprop");
        Assert.True(xdotool is not null && xprop is not null, "the scaled-desktop test needs xdotool and xprop (apt-get install -y xdotool x11-utils)");
        using var display = VirtualDisplay.StartOwn();
        Assert.True(display.Name is not null, display.Problem);
        // What xrdb -merge does: the resource string on the root window, read by each new client.
        display.Run(xprop!, "-root", "-format", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n");

        string ready = Path.Combine(_folder, "ready.png"), script = Path.Combine(_folder, "wait.drive");
        File.WriteAllText(script, $"""
            waitfor active Canvas/Button 30
            screenshot "{ready}"
            wait 60
            """);
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Path.Combine(_folder, "data"), "--drive", script }, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        });
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        Assert.True(File.Exists(ready), "the window never got ready\n" + game.Describe());

        string window = display.Run(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        using var x = XServer.Open(display.Name!);
        var first = AssertFills(x, ulong.Parse(window, CultureInfo.InvariantCulture), game);
        // The game's own screenshot is the window's pixels too, not the window's size times the scale.
        var own = Screenshot.Load(ready);
        Assert.Equal((first.Width, first.Height), (own.Width, own.Height));

        // Wider than 9:16 now: the picture follows, with bars at the sides.
        display.Run(xdotool!, "windowsize", "--sync", window, "700", "800");
        var resized = clock.Elapsed;
        Screenshot? after = null;
        while (clock.Elapsed - resized < TimeSpan.FromSeconds(20))
        {
            after = Screenshot.Of(x.Picture(ulong.Parse(window, CultureInfo.InvariantCulture)));
            if (after.Width == 700 && Covers(after)) break;
            Thread.Sleep(200);
        }
        Assert.True(after is not null && after.Layout.ViewX > 0 && Screenshot.Near(after.At(after.Layout.ViewX / 2, after.Height / 2), Bars, 6), "no bar beside the view after the resize");
        AssertFills(x, ulong.Parse(window, CultureInfo.InvariantCulture), game);
        Signal.Terminate(game.Id);
        game.WaitForExit(TimeSpan.FromSeconds(30));
    }

    // The test scene's background at the four corners of the view, and the cat's forehead where it belongs.
    private static bool Covers(Screenshot s)
    {
        foreach (var (cx, cy) in new[] { (-480f, 870f), (480f, 870f), (-480f, -870f), (480f, -870f) })
        {
            var (px, py) = s.CanvasToPixel(cx, cy);
            if (px < 0 || py < 0 || px >= s.Width || py >= s.Height || !Screenshot.Near(s.At(px, py), Background, 6)) return false;
        }
        return s.Find(0, 571, 30, 20, c => Screenshot.Near(c, CatOrange, 30)).Count > 0;
    }

    private static Screenshot AssertFills(XServer x, ulong window, GameProcess game)
    {
        var s = Screenshot.Of(x.Picture(window));
        var corners = new[] { (-480f, 870f), (480f, 870f), (-480f, -870f), (480f, -870f) }
            .Select(c => { var (px, py) = s.CanvasToPixel(c.Item1, c.Item2); return $"({c.Item1},{c.Item2}) at {px},{py}: {s.At(Math.Clamp(px, 0, s.Width - 1), Math.Clamp(py, 0, s.Height - 1))}"; });
        Assert.True(Covers(s), $"the {s.Width}x{s.Height} window does not show the whole view: {string.Join("; ", corners)}\n{game.Describe()}");
        return s;
    }
}
