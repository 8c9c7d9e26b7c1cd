using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// A display that lets the game's check through and then refuses the window library's own
/// connection: the game says so in one line and ends with status 1, never in a crash.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RefusedDisplayTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-refused-tests-" + Guid.NewGuid().ToString("N"));

    public RefusedDisplayTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// xUnit calls this after the test method returns, when its using variables, the game among
    /// them, are already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_display_that_answers_only_its_first_connection_ends_the_start_in_one_line()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        using var refusing = FirstConnectionOnlyDisplay.Start(_display.Name!);
        // Start may give null, which using accepts; the skip throws here, before refusing.Name is
        // read.
        Skip.If(refusing is null, $"the display {_display.Name} has no local socket to stand in front of");
        using var game = GameProcess.Start(new[] { "--data-dir", Path.Combine(_folder, "data") }, new Dictionary<string, string?>
        {
            ["DISPLAY"] = refusing.Name,
            ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
            ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
        });

        int status = game.WaitForExit(TimeSpan.FromSeconds(60));
        // An abort, signal 6, would show as 134.
        Assert.True(status == 1, $"exit status {status} (128 + a signal is a crash)\n{game.Describe()}");
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Any extra line on standard error fails this, so the sound settings above matter too.
        Assert.True(lines.Length == 1 && lines[0].Contains($"the display \"{refusing.Name}\" refused the window", StringComparison.Ordinal), game.Describe());
        // One check plus two window tries makes 3.
        Assert.True(refusing.Connections >= 3, $"{refusing.Connections} connections: the check's, the window's and its second try expected");
    }

    [SkippableFact]
    public void The_window_library_s_start_is_found_in_the_native_library_the_game_ships()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window library is started apart on Linux");
        Assert.NotEqual(IntPtr.Zero, WindowLibrary.FindStart());
    }
}
