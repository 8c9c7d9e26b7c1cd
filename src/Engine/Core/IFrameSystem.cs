namespace Tollimar.Engine.Core;

/// <summary>A per-world service advanced once per frame at its phase (tweens, animators, colliders, input).</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime);

    /// <summary>Drops anything that belongs to a destroyed object.</summary>
    void Forget(GameObject destroyed) { }

    /// <summary>Called before a scene load clears the world (everything not kept is going).</summary>
    void OnSceneUnloading() { }
}
