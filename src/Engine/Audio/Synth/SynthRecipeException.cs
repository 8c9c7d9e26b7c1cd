namespace Tollimar.Engine.Audio.Synth;

/// <summary>A recipe that cannot be understood. The message reads "file:line: what is wrong".</summary>
public sealed class SynthRecipeException : FormatException
{
    public SynthRecipeException(string sourceName, int lineNumber, string problem)
        : base($"{sourceName}:{lineNumber}: {problem}")
    {
        SourceName = sourceName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string SourceName { get; }

    /// <summary>1-based line the problem was found on.</summary>
    public int LineNumber { get; }

    /// <summary>The message without the file and line.</summary>
    public string Problem { get; }
}
