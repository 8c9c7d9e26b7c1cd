namespace Tollimar.Engine.Scenes;

/// <summary>
/// An asset a scene names: <see cref="Kind"/> is "Sprite" (a resource path), "AudioClip" (a sound
/// name) or the name of another loadable type such as "AnimatorController"; where it is named.
/// </summary>
public sealed record SceneAssetInfo(string Kind, string Name, string ObjectPath, string Field, string File);
