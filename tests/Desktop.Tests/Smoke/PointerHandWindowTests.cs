using System.Diagnostics;
using System.Globalization;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The pointing hand in a real window, moved by the window system's pointer and read back from the
/// X server's cursor: over Start and the settings panel's buttons, not over the wall or the panel's
/// dim, wherever the pointer entered the window; and the same hand every time, not a new cursor.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PointerHandWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-hand-tests-" + Guid.NewGuid().ToString("N"));

    public PointerHandWindowTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_hand_follows_the_pointer_over_what_reacts_and_is_made_once()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        string? xdotool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "no xdotool on PATH to move the pointer with (apt-get install -y xdotool)");
        string data = Path.Combine(_folder, "data");
        using var game = GameProcess.Start(new[] { "--data-dir", data }, new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        });
        var log = Path.Combine(data, "tollimar.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("scene loaded: Title", StringComparison.Ordinal)) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(100);
        Assert.True(File.Exists(log) && File.ReadAllText(log).Contains("scene loaded: Title", StringComparison.Ordinal), "the title never showed\n" + game.Describe());

        string window = _display.Run(xdotool!, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var geometry = _display.Run(xdotool!, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var layout = LetterboxLayout.For(geometry["WIDTH"], geometry["HEIGHT"]);
        void MoveTo(float canvasX, float canvasY, bool click = false)
        {
            var at = layout.ViewToWindow(new System.Numerics.Vector2(layout.ViewWidth * (0.5f + canvasX / 1000f), layout.ViewHeight * (0.5f + canvasY / 1778f)));
            var args = new List<string> { "mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture) };
            if (click) args.AddRange(new[] { "click", "1" });
            _display.Run(xdotool!, args.ToArray());
        }

        using var x = XServer.Open(_display.Name!);
        ulong Await(Func<ulong, bool> wanted, string what)
        {
            var waited = Stopwatch.StartNew();
            ulong serial;
            while (!wanted(serial = x.Cursor().Serial) && waited.Elapsed < Patience) Thread.Sleep(100);
            Assert.True(wanted(serial), $"{what}: the cursor is still #{serial}\n{game.Describe()}");
            return serial;
        }

        // Entered over the wall: the arrow, which the window's own cursor is.
        MoveTo(-400, -250);
        Thread.Sleep(500);
        ulong arrow = x.Cursor().Serial;
        MoveTo(0, -600);
        ulong hand = Await(s => s != arrow, "over Start");
        for (int i = 0; i < 3; i++)
        {
            MoveTo(-400, -250);
            Await(s => s == arrow, "back over the wall");
            MoveTo(0, -600);
            Assert.Equal(hand, Await(s => s != arrow, "over Start again")); // the same cursor, not a new one
        }

        // The settings panel: its dim and card take presses and do nothing; its close button does something.
        MoveTo(390, -655, click: true);
        MoveTo(470, 0);
        Await(s => s == arrow, "over the settings panel's dim");
        MoveTo(0, 200);
        Await(s => s == arrow, "over the settings card");
        MoveTo(375, 690);
        Assert.Equal(hand, Await(s => s != arrow, "over the panel's close button"));

        Signal.Terminate(game.Id);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
    }
}
