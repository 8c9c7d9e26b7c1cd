namespace Tollimar.Engine.Automation;

/// <summary>A line of a drive script that could not be read, and why.</summary>
public sealed record DriveError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}
