namespace Tollimar.Engine.Scenes;

/// <summary>An object of an inspected scene: its path from the scene's root, its flags and its component types in order.</summary>
public sealed record SceneObjectInfo(string Path, string Name, bool ActiveSelf, bool ActiveInHierarchy, IReadOnlyList<string> Components, string File);
