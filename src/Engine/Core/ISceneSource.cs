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

    /// <summary>
    /// A hint that the scene will be built soon (a fade to it has begun): a source may start the
    /// work that needs no objects, such as reading and checking its files, on another thread.
    /// Build gives the same result with or without it.
    /// </summary>
    void Prefetch(string sceneName)
    {
    }
}
