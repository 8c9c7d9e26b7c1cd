namespace Tollimar.Desktop.CommandLine;

/// <summary>What the command line decided: run the game with <see cref="Options"/>, or exit at once with <see cref="ExitCode"/>.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, int ExitCode)
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    public static CommandLineResult Run(LaunchOptions options) => new(options, 0);

    public static CommandLineResult Exit(int code) => new(null, code);
}
