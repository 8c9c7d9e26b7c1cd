/*
 * Keeps one build action per scene name and runs it again on every Build.
 */
namespace Tollimar.Engine.Core;

/// <summary>Scenes built by code (tests, samples, benchmarks).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> _builders = new();

    public CodeSceneSource Add(string sceneName, Action build)
    {
        _builders[sceneName] = build;
        return this;
    }

    public bool Exists(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so ask Exists first.
    /// </summary>
    public void Build(string sceneName) => _builders[sceneName]();
}
