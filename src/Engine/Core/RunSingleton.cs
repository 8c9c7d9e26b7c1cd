namespace Tollimar.Engine.Core;

/// <summary>
/// The one-per-run component (a manager that a scene brings along and that may be brought again by
/// the next load of that scene), registered in the world's services under its own type.
/// </summary>
public static class RunSingleton
{
    /// <summary>
    /// Called from the component's Awake. When another live instance is registered already, the
    /// newcomer's whole object is destroyed and the answer is false: its Awake should stop there.
    /// Otherwise it becomes the run's instance (kept across scene loads when asked) and the answer is true.
    /// </summary>
    public static bool Claim<T>(T candidate, bool keepAcrossScenes = false) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var current = World.Current.Services.Get<T>();
        if (current.IsAlive() && !ReferenceEquals(current, candidate))
        {
            EngineObject.Destroy(candidate.gameObject);
            return false;
        }
        World.Current.Services.Set(candidate);
        if (keepAcrossScenes) EngineObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    /// <summary>Called from OnDestroy: the registration goes only when it is this instance's.</summary>
    public static void Release<T>(T leaving) where T : Behaviour => World.Current.Services.Remove(leaving);
}
