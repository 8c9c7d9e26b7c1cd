namespace Tollimar.Engine.Scenes;

/// <summary>An object reference of an inspected scene: the field, the path written and the full path it names.</summary>
public sealed record SceneReferenceInfo(string ObjectPath, string Field, string WrittenPath, string TargetPath, string TargetType);
