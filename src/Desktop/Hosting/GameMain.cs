using Tollimar.Desktop.CommandLine;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// The program from its command line to its exit code: the options read, the run made, and however
/// it ends (a result, a start that cannot work, a file that cannot be written, a fault) the start-up
/// workers joined, the settings written and the log closed before the process leaves.
/// </summary>
internal static class GameMain
{
    /// <summary>Exit code when the game cannot start (no display, no assets, a missing or broken first scene) or stops on a fault.</summary>
    public const int Failed = 1;

    /// <summary>Exit code when a file the command line named cannot be written (as for a command line that cannot serve).</summary>
    public const int OutputFailed = CommandLineResult.UsageError;

    /// <param name="run">The run itself: the options, and the workers any work it starts on the side belongs to.</param>
    /// <param name="startupFailed">Shows a start-up failure to a player who has no terminal (the log line is written before).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error,
        Func<LaunchOptions, StartupWorkers, int> run, Action<LaunchOptions, string>? startupFailed = null)
    {
        CommandLineResult parsed;
        try
        {
            parsed = GameCommandLine.Parse(args, output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // --help or --version into a full disk or a closed pipe, or an error line that cannot be written.
            Say(error, $"the output could not be written: {e.Message}");
            return OutputFailed;
        }
        if (parsed.Options is not { } options) return parsed.ExitCode;
        // One window run a profile: a second copy says so and leaves before it starts anything.
        using var profile = Startup.HoldProfile(options);
        if (profile?.State == Engine.Storage.ProfileLockState.HeldElsewhere) return Startup.AlreadyRunning(profile, error);
        // The run that holds the profile owns its caches: what a killed run left half-written there goes.
        if (profile?.Held == true) Startup.RemoveCacheLeftovers(options.DataDir);
        var workers = new StartupWorkers();
        try
        {
            return run(options, workers);
        }
        catch (OutputFileException e)
        {
            return Fail(options, error, OutputFailed, e.Message, e.Message);
        }
        catch (Exception e) when (e is StartupException or WindowUnavailableException)
        {
            workers.Join();
            var code = Fail(options, error, Failed, "cannot start: " + e.Message, "cannot start: " + e.Message);
            // Also when the game's window could not open: a display that answers but has no usable
            // OpenGL still shows a plain window, and one that refuses the connection shows nothing.
            startupFailed?.Invoke(options, "The game cannot start: " + e.Message);
            return code;
        }
        catch (Exception e)
        {
            return Fail(options, error, Failed, "stopped by an unexpected fault: " + e, $"stopped by an unexpected fault: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            // Nothing may still be inside a native library when the process leaves.
            workers.Dispose();
            // Settings written and the log closed however the run ended.
            EngineHost.Quit();
        }
    }

    private static int Fail(LaunchOptions options, TextWriter error, int code, string logLine, string message)
    {
        // A start that failed before the engine opened its log still leaves its line in the log file,
        // where a player who started the game from a menu (no terminal) can find it.
        if (EngineHost.LogFilePath is null)
        {
            Log.OpenFile(EngineHost.LogPathFor(options.DataDir));
            Log.Info($"{GameCommandLine.ProgramName} {GameCommandLine.Version} starting");
        }
        Log.Error(logLine);
        Say(error, message);
        return code;
    }

    /// <summary>One line on the error writer; one that cannot be written (a closed or full standard error) is left out.</summary>
    private static void Say(TextWriter error, string message)
    {
        try
        {
            error.WriteLine($"{GameCommandLine.ProgramName}: {message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nowhere to say it: the log has the line where there is one.
        }
    }
}
