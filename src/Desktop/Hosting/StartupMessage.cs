using Tollimar.Desktop.CommandLine;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Shows why the game could not start to a player who started it from a menu: there is no terminal
/// then, and the one line on standard error goes nowhere. A run from a terminal has read the line
/// already, and a scripted run (a drive script, a screenshot, a benchmark, headless) waits for nobody.
/// </summary>
internal static class StartupMessage
{
    public static void ShowWhenNoTerminal(LaunchOptions options, string message)
    {
        if (!Wanted(options, Console.IsErrorRedirected)) return;
        var logged = Engine.Hosting.EngineHost.LogFilePath ?? Engine.Hosting.EngineHost.LogPathFor(options.DataDir);
        try
        {
            if (MessageWindow.Show(GameCommandLine.ProgramName, message + "\n\nThis is also written in the log: " + logged))
                Log.Info("the start-up failure was shown in a message window");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window then: the line is in the log and on standard error.
        }
    }

    /// <summary>True when the message should be shown in a window: no terminal to read it on, and nobody's script waiting.</summary>
    internal static bool Wanted(LaunchOptions options, bool errorRedirected) =>
        errorRedirected && !options.Headless && options.DriveFile is null && options.ScreenshotFile is null && options.BenchReportFile is null;
}
