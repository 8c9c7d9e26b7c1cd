/*
 * Starts the real game four times in a row while a background task keeps churning windows on the
 * same X display. Each start must exit with status 0 within its time limit and leave a log without
 * one particular message about the mouse. The churn runs across all the starts and is cancelled
 * only after the last one, or when one fails.
 */
using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>
/// The game starting on a desktop where other windows come and go all the while: looking for its
/// own window among them, it meets windows that have just gone, and goes on.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BusyDesktopTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tollimar-busy-tests-" + Guid.NewGuid().ToString("N"));

    public BusyDesktopTests(DisplayFixture fixture)
    {
        _display = fixture.Display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void Windows_that_vanish_while_the_game_starts_do_not_stop_it()
    {
        Skip.If(_display.Name is null, "no window tests: " + _display.Problem);
        using var stop = new CancellationTokenSource();
        var churn = Task.Run(() =>
        {
            // The churn has its own connection to the display, opened and closed inside the task.
            using var x = XServer.Open(_display.Name!);
            x.Churn(stop.Token);
        });
        try
        {
            for (int run = 0; run < 4; run++)
            {
                // A separate data folder per start, so the log read below holds only that start's
                // lines.
                string data = Path.Combine(_folder, "data" + run);
                using var game = GameProcess.Start(new[] { "--scene", "DesktopTest", "--data-dir", data, "--screenshot", Path.Combine(_folder, $"shot{run}.png") }, new Dictionary<string, string?>
                {
                    ["DISPLAY"] = _display.Name,
                    ["ALSA_CONFIG_PATH"] = AlsaConfig.Write(_folder, AlsaConfig.NoDevice),
                    ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-such-server"),
                    ["TOLLIMAR_ASSETS"] = RepoPaths.Assets,
                });
                int status = game.WaitForExit(TimeSpan.FromSeconds(60));
                Assert.True(status == 0, $"start {run}: exit status {status}\n{game.Describe()}");
                Assert.DoesNotContain("the mouse is read once a frame", File.ReadAllText(Path.Combine(data, "tollimar.log")), StringComparison.Ordinal);
            }
        }
        finally
        {
            // Cancelled in the finally block so that a failed start does not leave the churn
            // running on the display shared with the other window tests.
            stop.Cancel();
            churn.Wait(TimeSpan.FromSeconds(10));
        }
        // Had the churn broken off early, the starts would have met a quiet desktop and proved
        // nothing.
        Assert.True(churn.IsCompletedSuccessfully, churn.Exception?.ToString());
    }
}
