namespace Tollimar.Engine.Scenes;

/// <summary>
/// A button binding of an inspected scene: the button's object, its event ("onClick"), the target
/// object's full path, the method, the argument (int, float, string, bool or null) and the component named, if any.
/// </summary>
public sealed record SceneBindingInfo(string ObjectPath, string Event, string TargetPath, string Method, object? Argument, string? Component, string File);
