namespace Tollimar.Engine.Core;

/// <summary>
/// Builds the objects of a scene by name. Called while the world is in build mode, so the
/// objects get their lifecycle calls only once the whole scene exists. Throws
/// <see cref="SceneLoadException"/> for a bad scene; the caller then discards what was built.
/// </summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    void Build(string sceneName);
}
