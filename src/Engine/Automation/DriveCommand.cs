namespace Tollimar.Engine.Automation;

/// <summary>
/// One parsed drive-script line. Which fields carry what depends on <see cref="Kind"/>:
/// <see cref="Subject"/> is the object, scene, key, component type or text the command is about;
/// <see cref="Other"/> the drag target, the use target, the member or method, the expected text;
/// <see cref="Argument"/> a call's argument (int or string) or the text an <c>expect field</c> compares with;
/// <see cref="Number"/> the frames, the pref value or the seed; <see cref="Seconds"/> the wait or the time-out.
/// </summary>
public sealed record DriveCommand(int Line, DriveCommandKind Kind, string Source)
{
    public string Subject { get; init; } = "";
    public string Other { get; init; } = "";
    public object? Argument { get; init; }
    public int Number { get; init; }
    public float Seconds { get; init; }
}
