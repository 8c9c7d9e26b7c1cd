using Tollimar.Engine.Core;

namespace Tollimar.Game.services;

/// <summary>The singleton rule of the services that survive scene loads.</summary>
internal static class ServiceInstance
{
    /// <summary>
    /// True when <paramref name="instance"/> is a live object of the running world. A reference left
    /// behind by a world that was discarded (tests start a fresh one each time) is not, so a new
    /// service is not mistaken for a second copy and destroyed.
    /// </summary>
    public static bool IsLive(Component? instance)
    {
        if (instance is null || instance == null) return false;
        var root = instance.transform.root;
        foreach (var r in World.Current.Roots)
            if (ReferenceEquals(r, root)) return true;
        return false;
    }
}
