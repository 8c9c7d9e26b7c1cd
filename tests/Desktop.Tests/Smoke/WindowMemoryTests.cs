using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>The window's size, place and full screen kept across runs, in real windows on the virtual display.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-window-memory-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private Screenshot Run(params string[] extra)
    {
        string shot = Path.Combine(_folder, "shot.png");
        File.Delete(shot);
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        };
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", Data, "--screenshot", shot }.Concat(extra), env);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());
        return Screenshot.Load(shot);
    }

    private string LastPlacement() =>
        File.ReadLines(Path.Combine(Data, "tollimar.log")).Last(l => l.Contains("window placed at", StringComparison.Ordinal));

    private void Keep(params (string Key, int Value)[] values)
    {
        var store = new SettingsStore(Data);
        foreach (var (key, value) in values) store.SetInt(key, value);
        Assert.True(store.Save());
    }

    [SkippableFact]
    public void The_window_opens_where_it_was_left_or_fitted_when_that_monitor_is_gone_and_full_screen_is_kept()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);

        // A first run keeps the window's size and place, beside the phone game's keys.
        Keep(("PLAYOKSTAGE", 4));
        Run("--window-size", "360x640");
        var kept = new SettingsStore(Data);
        Assert.Equal(360, kept.GetInt(DesktopPrefs.WindowWidth));
        Assert.Equal(640, kept.GetInt(DesktopPrefs.WindowHeight));
        Assert.Equal(4, kept.GetInt("PLAYOKSTAGE"));

        // As if the player had moved and resized it: the next run opens it there.
        Keep((DesktopPrefs.WindowX, 200), (DesktopPrefs.WindowY, 100), (DesktopPrefs.WindowWidth, 400), (DesktopPrefs.WindowHeight, 711));
        var shot = Run();
        Assert.Equal((400, 711), (shot.Width, shot.Height));
        Assert.Contains("window placed at 200,100, 400x711: as it was left", LastPlacement());

        // Left on a monitor that is no longer there: the fitted default.
        Keep((DesktopPrefs.WindowX, 5000));
        shot = Run();
        Assert.Contains("fitted to the monitor", LastPlacement());
        Assert.True(shot.Height > 711, $"{shot.Width}x{shot.Height}");

        // Full screen is kept too; the window size to go back to stays as it was.
        int windowed = new SettingsStore(Data).GetInt(DesktopPrefs.WindowWidth);
        Keep((DesktopPrefs.WindowX, 200), (DesktopPrefs.Fullscreen, 1));
        shot = Run();
        if (_display.IsOwn) Assert.Equal((1280, 1024), (shot.Width, shot.Height));
        kept = new SettingsStore(Data);
        Assert.Equal(1, kept.GetInt(DesktopPrefs.Fullscreen));
        Assert.Equal(windowed, kept.GetInt(DesktopPrefs.WindowWidth));
    }
}
