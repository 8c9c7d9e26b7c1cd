namespace Tollimar.Engine.Scenes;

/// <summary>
/// Reads a scene file with its includes, checks it as a load would and lists what it holds,
/// without building anything: for contract tests that check each object path, binding and
/// resource the game's code relies on.
/// </summary>
public static class SceneCatalog
{
    /// <param name="scenesDir">The scenes folder; by default the game's.</param>
    public static SceneContents Inspect(string sceneName, string? scenesDir = null) =>
        new FileSceneSource(scenesDir).Inspect(sceneName);
}
