using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Runs a drive script against the running game, headless or in the window (the driver decides
/// how a frame runs and how game time advances). A script with bad lines is reported whole and
/// not run. The first failed command or expectation ends the run; failures are written as
/// <c>line N: …</c> to <c>errors</c> and to the log.
/// </summary>
public static class DriveRunner
{
    public const int Passed = 0;
    public const int Failed = 1;

    /// <summary>Starts the runner's own log lines, so that <c>expect log</c> never finds the script's words in them.</summary>
    internal const string LogPrefix = "[drive] ";

    internal const int MaxReportedBadLines = 20;
    private const int MaxReportedLength = 500;

    internal static void Note(string message) => Log.Info(LogPrefix + message);

    internal static bool IsOwnLine(string line) => line.StartsWith(LogPrefix, StringComparison.Ordinal) || line.StartsWith("error: " + LogPrefix, StringComparison.Ordinal);

    /// <summary>Returns <see cref="Passed"/> (0) when every line held, or when the script quit; else <see cref="Failed"/> (1).</summary>
    public static int Run(DriveScript script, IFrameDriver driver, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(errors);

        if (!script.IsValid)
        {
            // A binary or huge file would bury the first faults: the first few and a count say enough.
            foreach (var e in script.Errors.Take(MaxReportedBadLines)) Report(errors, e.ToString());
            if (script.Errors.Count > MaxReportedBadLines)
                Report(errors, $"… and {script.Errors.Count - MaxReportedBadLines} more bad line(s) not listed");
            Report(errors, $"drive script {script.FileName}: {script.Errors.Count} bad line(s); nothing was run");
            return Failed;
        }

        var session = new DriveSession(driver);
        foreach (var command in script.Commands)
        {
            if (driver.ShouldStop)
            {
                Report(errors, $"line {command.Line}: the run was stopped (window closed or quit requested) before this line");
                return Failed;
            }
            Note($"{script.FileName} line {command.Line}: {Shown(command)}");
            try
            {
                if (!session.Execute(command))
                {
                    Note($"{script.FileName}: quit at line {command.Line}");
                    return Passed;
                }
            }
            catch (DriveFailure f)
            {
                return Fail(errors, script, command, f.Message);
            }
            catch (Exception e)
            {
                // A fault in the game or the driver while this line ran: report it as this line's failure.
                return Fail(errors, script, command, $"{e.GetType().Name}: {e.Message}");
            }
        }
        Note($"{script.FileName}: all {script.Commands.Count} commands passed");
        return Passed;
    }

    private static int Fail(TextWriter errors, DriveScript script, DriveCommand command, string message)
    {
        Report(errors, $"line {command.Line}: {message}");
        Report(errors, $"  in {script.FileName}: {Shown(command)}");
        return Failed;
    }

    /// <summary>A script line as it may be printed: the value compared with a secret member is left out.</summary>
    private static string Shown(DriveCommand command) =>
        command.Kind == DriveCommandKind.ExpectField && ComponentReflection.IsSecret(command.Subject, command.Other)
            ? $"expect field {command.Subject}.{command.Other} {SecretAttribute.Redacted}"
            : command.Source;

    private static void Report(TextWriter errors, string line)
    {
        // The script's own words are outside text: one escaped line of a bounded length each.
        line = LogText.Outside(line, MaxReportedLength);
        errors.WriteLine(line);
        Log.Error(LogPrefix + line.TrimStart());
    }
}
