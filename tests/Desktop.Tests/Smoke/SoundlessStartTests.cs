using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// A start in the window on a machine without a sound card: the game plays silently, says so in
/// one log line, and leaves the terminal quiet (the sound library prints some thirty lines of its
/// own about every device name it tries, and Raylib a warning, unless kept off it).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundlessStartTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-soundless-" + Guid.NewGuid().ToString("N"));

    public SoundlessStartTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(false)] // the machine's own ALSA configuration, which names card 0
    [InlineData(true)]  // a configuration whose default device is a card that is not there
    public void Without_a_sound_card_the_terminal_stays_quiet_and_the_log_says_it_once(bool missingCard)
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        Skip.If(!missingCard && Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any(), "this machine has a sound card");
        var data = Path.Combine(_folder, "data");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["ALSA_CONFIG_PATH"] = missingCard ? AlsaConfig.Write(_folder, AlsaConfig.NoDevice) : null,
            // A sound server would be asked before ALSA: none is reachable.
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        };
        using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", data, "--screenshot", Path.Combine(_folder, "shot.png") }, environment);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)) == 0, game.Describe());

        Assert.True(game.Errors.Length == 0, "standard error:\n" + game.Errors);
        Assert.DoesNotContain("AUDIO", game.Output, StringComparison.Ordinal);
        var log = File.ReadAllLines(Path.Combine(data, "tollimar.log"));
        Assert.Single(log, l => l.Contains("no sound device", StringComparison.Ordinal));
    }
}
