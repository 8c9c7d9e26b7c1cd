namespace Tollimar.Engine.Scenes;

/// <summary>
/// A value that cannot be used; the reader adds the file, object path and field to the message.
/// <see cref="Label"/> is set when the fault lies deeper than the field itself ("Holder.targets[2]").
/// </summary>
internal sealed class SceneValueException : Exception
{
    public SceneValueException(string message, string? label = null) : base(message) => Label = label;

    public string? Label { get; }
}
