namespace Tollimar.Engine.Core;

/// <summary>The scene manager's part of a run: where scenes come from, the load waiting for the end of the frame, and the handlers.</summary>
internal sealed class SceneRunState
{
    public readonly List<ISceneSource> Sources = new();
    public string? PendingLoad;
    public Action<Scene>? Loaded;
    public Action<string>? Changing;
}
