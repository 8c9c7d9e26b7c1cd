using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Hosting;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;

namespace Tollimar.Desktop;

internal static class Program
{
    /// <summary>Exit code when the game cannot start (no display, no assets, a missing or broken first scene) or stops on a fault.</summary>
    private const int Failed = 1;

    private static int Main(string[] args)
    {
        var parsed = GameCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;
        using var profile = Startup.HoldProfile(options);
        if (profile?.State == Engine.Storage.ProfileLockState.HeldElsewhere) return Startup.AlreadyRunning(profile, Console.Error);
        try
        {
            return options.Headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
        }
        catch (Exception e) when (e is StartupException or WindowUnavailableException)
        {
            return Fail("cannot start: " + e.Message, "cannot start: " + e.Message);
        }
        catch (Exception e)
        {
            return Fail("stopped by an unexpected fault: " + e, $"stopped by an unexpected fault: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Settings written and the log closed however the run ended.
            EngineHost.Quit();
        }
    }

    private static int Fail(string logLine, string message)
    {
        Log.Error(logLine);
        Console.Error.WriteLine($"{GameCommandLine.ProgramName}: {message}");
        return Failed;
    }
}
