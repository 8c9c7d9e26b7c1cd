using System.Diagnostics;
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// A start that cannot work, as a player who started the game from a menu meets it: no terminal
/// (standard error goes nowhere a person looks), so the reason is also written to the log in the
/// state folder and shown in a small window when there is a display; a display that refuses the
/// window too still ends in the one line and exit status 1, never a crash.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartupFailureTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-startup-failure-" + Guid.NewGuid().ToString("N"));

    public StartupFailureTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        // Assets whose texts cannot be read: the start stops before the engine (and its log) is up.
        var strings = Path.Combine(_folder, "assets", "strings");
        Directory.CreateDirectory(strings);
        Directory.CreateDirectory(Path.Combine(_folder, "assets", "scenes"));
        File.WriteAllText(Path.Combine(strings, "en.json"), "{ \"texts\": { \"Title\": ");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    private Dictionary<string, string?> Environment(string? display) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["TOLLIMAR_ASSETS"] = Path.Combine(_folder, "assets"),
    };

    [Fact]
    public void A_start_that_fails_before_the_engine_is_up_still_writes_its_line_to_the_log()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", Data }, Environment(null));
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot start: the game's texts could not be read", line);
        var log = File.ReadAllText(Path.Combine(Data, "tollimar.log"));
        Assert.Contains("error: cannot start: the game's texts could not be read", log);
    }

    [SkippableTheory]
    [InlineData("key")]         // Enter, as on the OK button
    [InlineData("windowclose")] // the window destroyed from outside
    [InlineData("windowkill")]  // the connection cut from outside (xkill)
    public void On_a_display_the_reason_is_shown_in_a_window_and_closing_it_ends_the_start(string close)
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        string? xdotool = VirtualDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "no xdotool on PATH to find the window with (apt-get install -y xdotool)");
        using var game = GameProcess.Start(new[] { "--data-dir", Data }, Environment(_display.Name));

        var pid = game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var window = WaitForWindow(xdotool!, pid, game);
        var geometry = _display.Run(xdotool!, "getwindowgeometry", "--shell", window);
        Assert.Contains("WIDTH=", geometry);
        Assert.False(game.HasExited, "the game left without waiting for the player\n" + game.Describe());

        try
        {
            if (close == "key") _display.Run(xdotool!, "key", "--window", window, "Return");
            else _display.Run(xdotool!, close, window);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal))
        {
            // The press closed the window before xdotool sent the key's release to it.
        }
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("cannot start: the game's texts could not be read", game.Errors);
        var log = File.ReadAllText(Path.Combine(Data, "tollimar.log"));
        Assert.Contains("error: cannot start: the game's texts could not be read", log);
        if (close != "windowkill") Assert.Contains("shown in a message window", log);
    }

    [Fact]
    public void A_display_that_refuses_the_message_window_ends_in_the_one_line_and_exit_1()
    {
        var name = ":" + FreeDisplayNumber();
        using var game = GameProcess.Start(new[] { "--data-dir", Data }, Environment(name));
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(60)));
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot start: the game's texts could not be read", line);
    }

    private string WaitForWindow(string xdotool, string pid, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
        {
            try
            {
                var found = _display.Run(xdotool, "search", "--onlyvisible", "--pid", pid).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (found.Length > 0) return found[0];
            }
            catch (InvalidOperationException)
            {
                // xdotool fails while nothing matches yet
            }
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("no message window appeared\n" + game.Describe());
    }

    private static int FreeDisplayNumber()
    {
        for (var n = 151; n < 250; n++)
            if (!VirtualDisplay.InUse(n)) return n;
        throw new InvalidOperationException("no free display number");
    }
}
