using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The game in a real window on an X display, on the DesktopTest scene: what it draws, at three
/// window shapes, and a click made through the window system reaching a button.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopWindowTests : IDisposable
{
    private const uint Ink = 0x3d2c1e, Background = 0xfdf6ec, CatOrange = 0xf4a261, Teal = 0x2a9d8f, Bars = 0x1e1610;

    // The text rows of the test scene: (object, centre y in canvas units); each box is 900 × 110.
    private static readonly (string Name, float Y)[] Rows =
    {
        ("Japanese", 280), ("Korean", 150), ("ChineseSimplified", 20), ("Arabic", -110), ("Russian", -240),
    };

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-window-tests-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Name,
        // No sound device: the game must run silently. A sound server would be asked before ALSA.
        ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    // Skipped only where no display can be had at all; with a display, a window that cannot be
    // opened (or a missing tool to click it with) fails the test.
    private void RequireDisplay() => Skip.If(_display.Name is null, "no window tests: " + _display.Problem);

    [SkippableTheory]
    [InlineData(540, 960)]   // exactly 9:16
    [InlineData(900, 500)]   // wide: bars left and right
    [InlineData(480, 1000)]  // tall: bars above and below
    public void The_test_scene_draws_every_element_where_it_belongs(int width, int height)
    {
        RequireDisplay();
        string shot = Path.Combine(_folder, "shot.png");
        string data = Path.Combine(_folder, "data");
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", data, "--window-size", $"{width}x{height}", "--screenshot", shot }, Environment());
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());

        var s = Screenshot.Load(shot);
        Assert.Equal((width, height), (s.Width, s.Height));
        var layout = LetterboxLayout.For(width, height);
        Assert.Equal(layout, s.Layout);
        if (layout.ViewX > 0)
        {
            Assert.True(Screenshot.Near(s.At(layout.ViewX / 2, height / 2), Bars, 6), "left bar");
            Assert.True(Screenshot.Near(s.At(width - 1 - layout.ViewX / 2, height / 2), Bars, 6), "right bar");
        }
        if (layout.ViewY > 0)
        {
            Assert.True(Screenshot.Near(s.At(width / 2, layout.ViewY / 2), Bars, 6), "top bar");
            Assert.True(Screenshot.Near(s.At(width / 2, height - 1 - layout.ViewY / 2), Bars, 6), "bottom bar");
        }
        var corner = s.CanvasToPixel(-480, 870);
        Assert.True(Screenshot.Near(s.At(corner.X, corner.Y), Background, 4), $"background at {corner}: {s.At(corner.X, corner.Y)}");

        // The sprite: the cat's forehead, between the ears and the eyes, is its orange coat.
        var forehead = s.Find(0, 571, 30, 20, c => Screenshot.Near(c, CatOrange, 30));
        Assert.True(forehead.Count > 0, "the cat sprite's orange is missing");
        Assert.Empty(s.Find(0, 560, 360, 360, c => c.Red > 200 && c.Green < 60 && c.Blue > 200)); // no placeholder checkerboard

        foreach (var (name, y) in Rows)
        {
            var ink = s.Find(0, y, 900, 110, c => Screenshot.Near(c, Ink, 60));
            int minimum = Math.Max(20, layout.ViewHeight / 20);
            Assert.True(ink.Count >= minimum, $"{name}: {ink.Count} ink pixels, expected at least {minimum}");
            double centre = ink.Average(p => p.X);
            double viewCentre = layout.ViewX + layout.ViewWidth / 2.0;
            Assert.True(Math.Abs(centre - viewCentre) < layout.ViewWidth * 0.06, $"{name} is not centred: ink around x {centre:F0}, view centre {viewCentre:F0}");
            // Nothing spills into the gap below the row.
            Assert.Empty(s.Find(0, y - 65, 900, 12, c => Screenshot.Near(c, Ink, 60)));
        }

        Assert.NotEmpty(s.Find(-200, -560, 20, 20, c => Screenshot.Near(c, Teal, 12)));
        Assert.NotEmpty(s.Find(0, -560, 200, 100, c => c.Red > 240 && c.Green > 240 && c.Blue > 240)); // the white "OK"

        Assert.Contains("no sound device", File.ReadAllText(Path.Combine(data, "tollimar.log")));
    }

    [SkippableFact]
    public void Arabic_draws_joined_and_right_to_left_beside_the_other_scripts()
    {
        RequireDisplay();
        string shot = Path.Combine(_folder, "arabic.png");
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Path.Combine(_folder, "data"), "--window-size", "720x1280", "--screenshot", shot }, Environment());
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
        var s = Screenshot.Load(shot);
        bool IsInk(SKColor c) => Screenshot.Near(c, Ink, 60);

        // Joined: the word is clearly narrower than the same letters kept apart in their isolated forms.
        static int Span(List<(int X, int Y)> ink) => ink.Max(p => p.X) - ink.Min(p => p.X) + 1;
        var joined = s.Find(-320, -360, 300, 100, IsInk);
        var apart = s.Find(0, -360, 300, 100, IsInk);
        Assert.True(joined.Count > 50 && apart.Count > 50, $"ink: joined {joined.Count}, apart {apart.Count}");
        Assert.True(Span(joined) < Span(apart) * 0.85, $"joined word {Span(joined)} px wide, its letters apart {Span(apart)} px");

        // Right to left: "ا   ب" is drawn with its first letter, alef (taller than wide), at the
        // right, and beh (wider than tall) at the left. The two letters are split at the widest gap.
        var order = s.Find(320, -360, 300, 100, IsInk).OrderBy(p => p.X).ToList();
        Assert.True(order.Count > 50, $"ink: order {order.Count}");
        int cut = Enumerable.Range(1, order.Count - 1).MaxBy(i => order[i].X - order[i - 1].X);
        var (leftLetter, rightLetter) = (order.Take(cut).ToList(), order.Skip(cut).ToList());
        static (int W, int H) Box(List<(int X, int Y)> ink) =>
            (ink.Max(p => p.X) - ink.Min(p => p.X) + 1, ink.Max(p => p.Y) - ink.Min(p => p.Y) + 1);
        var (rw, rh) = Box(rightLetter);
        var (lw, lh) = Box(leftLetter);
        Assert.True(rh > 2 * rw, $"the right-hand letter is {rw}x{rh} px: not the alef");
        Assert.True(lw > lh, $"the left-hand letter is {lw}x{lh} px: not the beh");

        // Japanese, Korean and Chinese still draw, through the same shaping path.
        foreach (var (name, y) in Rows.Where(r => r.Name is "Japanese" or "Korean" or "ChineseSimplified"))
        {
            var ink = s.Find(0, y, 900, 110, IsInk);
            Assert.True(ink.Count > 400, $"{name}: only {ink.Count} ink pixels");
        }
    }

    [SkippableFact]
    public void A_click_through_the_window_system_fires_the_button_s_binding()
    {
        RequireDisplay();
        string? xdotool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "no xdotool on PATH to click the window with (apt-get install -y xdotool)");
        string ready = Path.Combine(_folder, "ready.png");
        string data = Path.Combine(_folder, "data");
        string script = Path.Combine(_folder, "click.drive");
        File.WriteAllText(script, $"""
            waitfor active Canvas/Button 20
            screenshot "{ready}"
            waitfor log "desktop test probe: Button" 30
            expect pref DesktopTest.Button 1
            """);
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", data, "--drive", script }, Environment());

        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
        Assert.True(File.Exists(ready), "the window never got ready\n" + game.Describe());

        string window = _display.Run(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = _display.Run(xdotool!, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var layout = LetterboxLayout.For(geometry["WIDTH"], geometry["HEIGHT"]);
        // The button's centre, canvas (0, -560), in window pixels.
        var at = layout.ViewToWindow(new System.Numerics.Vector2(layout.ViewWidth / 2f, layout.ViewHeight * (0.5f - 560f / 1778f)));
        _display.Run(xdotool!, "mousemove", "--window", window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
        using var settings = JsonDocument.Parse(File.ReadAllText(Directory.GetFiles(data, "settings*.json").Single()));
        Assert.Equal(1, settings.RootElement.GetProperty("DesktopTest.Button").GetInt32());
    }

}
