namespace Tollimar.Engine.Automation;

/// <summary>One word of a drive-script line; <see cref="Quoted"/> when it was written in double quotes.</summary>
public readonly record struct DriveToken(string Text, bool Quoted)
{
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}
