namespace Tollimar.Engine.Core;

/// <summary>
/// Work posted from any thread (finished downloads, service events) that must run on the
/// main thread. Each world has its own queue, drained once per frame before the input events;
/// work posted to a world that has been discarded is dropped, so an answer meant for an
/// earlier run never reaches the next one.
/// </summary>
public static class MainThread
{
    /// <summary>Posts to the current world. From another thread prefer <see cref="Post(World, Action)"/> with the world captured when the work began.</summary>
    public static void Post(Action action) => World.Current.PostToMainThread(action);

    /// <summary>Posts to <paramref name="world"/>; nothing happens when that world has been discarded.</summary>
    public static void Post(World world, Action action)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.PostToMainThread(action);
    }

    /// <summary>Runs everything posted to the current world so far; called by the frame loop.</summary>
    public static void Drain() => World.Current.DrainMainThread();
}
