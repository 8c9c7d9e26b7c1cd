namespace Tollimar.Engine.Core;

/// <summary>A scene that cannot be loaded: names the file, the object path and the field where known.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message, Exception? inner = null) : base(message, inner) { }
}
