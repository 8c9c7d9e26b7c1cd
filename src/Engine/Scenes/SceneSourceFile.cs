namespace Tollimar.Engine.Scenes;

/// <summary>A scene file by its full path and by the path shown in messages (relative to the assets folder).</summary>
internal sealed record SceneSourceFile(string FullPath, string Display);
