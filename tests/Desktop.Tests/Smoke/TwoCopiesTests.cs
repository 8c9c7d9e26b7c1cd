using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Storage;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// Two starts on one profile (a double-click during a slow first start): the second copy leaves at
/// once with one line, a headless run may still share the profile, and a copy killed outright leaves
/// nothing that blocks the next start.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TwoCopiesTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-two-copies-" + Guid.NewGuid().ToString("N"));

    public TwoCopiesTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, string?> Environment() => new()
    {
        ["DISPLAY"] = _display.Name,
        ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
        ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
    };

    private static int Ready(string log) =>
        File.Exists(log) ? File.ReadAllLines(log).Count(l => l.Contains("first scene ready", StringComparison.Ordinal)) : 0;

    private GameProcess StartWindow(string data, string log)
    {
        var before = Ready(log);
        var game = GameProcess.Start(["--scene", "Title", "--data-dir", data, "--window-size", "360x640"], Environment());
        Assert.True(SpinWait.SpinUntil(() => game.HasExited || Ready(log) > before, TimeSpan.FromSeconds(90)), "the copy never showed its title\n" + game.Describe());
        Assert.False(game.HasExited, game.Describe());
        return game;
    }

    [SkippableFact]
    public void A_second_copy_leaves_a_headless_run_shares_and_nothing_saved_is_lost_or_locked()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "tollimar.log");
        using var first = StartWindow(data, log);

        using (var second = GameProcess.Start(["--scene", "Title", "--data-dir", data, "--window-size", "360x640"], Environment()))
        {
            Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(60)));
            var said = second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).ToArray();
            Assert.Equal($"{Tollimar.Desktop.CommandLine.GameCommandLine.ProgramName}: the game is already running on this profile ({data}); this copy leaves", Assert.Single(said));
        }

        // A headless run takes no lock: it plays beside the window and saves progress there.
        var script = Path.Combine(_folder, "beside.drive");
        File.WriteAllText(script, "waitfor scene Title 5\npref GIM9 1\npref PLAYOKSTAGE 6\n");
        using (var beside = GameProcess.Start(["--headless", "--scene", "Title", "--data-dir", data, "--drive", script], Environment()))
            Assert.True(beside.WaitForExit(TimeSpan.FromSeconds(60)) == 0, beside.Describe());

        // The window closes last and writes its own settings (its place): the headless run's progress stays.
        Signal.Terminate(first.Id);
        Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)) == 0, first.Describe());
        var saved = new SettingsStore(data);
        Assert.Equal(1, saved.GetInt("GIM9"));
        Assert.Equal(6, saved.GetInt("PLAYOKSTAGE"));
        Assert.True(saved.HasKey("desktop.window_width"), "the window's own write did not happen");

        using var third = StartWindow(data, log);
        third.Kill(); // SIGKILL: no clean-up of any kind
        using var next = ProfileLock.Take(data);
        Assert.True(next.Held, "the killed copy's lock stayed");
    }
}
