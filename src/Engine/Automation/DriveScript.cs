namespace Tollimar.Engine.Automation;

/// <summary>
/// A parsed drive script: one command per line, <c>#</c> starting a comment outside quotes,
/// blank lines ignored. The whole text is read before anything runs, so every bad line is
/// known (in <see cref="Errors"/>) before the first frame.
/// </summary>
public sealed class DriveScript
{
    private DriveScript(string fileName, IReadOnlyList<DriveCommand> commands, IReadOnlyList<DriveError> errors)
    {
        FileName = fileName;
        Commands = commands;
        Errors = errors;
    }

    public string FileName { get; }

    public IReadOnlyList<DriveCommand> Commands { get; }

    /// <summary>The lines that could not be read; a script with any is not run.</summary>
    public IReadOnlyList<DriveError> Errors { get; }

    public bool IsValid => Errors.Count == 0;

    public static DriveScript Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<DriveCommand>();
        var errors = new List<DriveError>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var source = lines[i].Trim();
            var (words, error) = DriveTokenizer.Split(source);
            if (error is not null)
            {
                errors.Add(new DriveError(number, error));
                continue;
            }
            if (words.Count == 0) continue;
            try
            {
                commands.Add(DriveLineParser.Parse(number, source, words));
            }
            catch (FormatException e)
            {
                errors.Add(new DriveError(number, e.Message));
            }
        }
        return new DriveScript(fileName, commands, errors);
    }

    /// <summary>The largest script file read: far above any real run (a recorded hour is a few hundred kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <exception cref="IOException">The file is not an ordinary file, is larger than <see cref="MaxFileBytes"/> or cannot be read.</exception>
    public static DriveScript Load(string path) => Parse(Resources.InputFile.ReadAllText(path, MaxFileBytes), Path.GetFileName(path));
}
