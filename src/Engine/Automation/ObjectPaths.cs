using Tollimar.Engine.Core;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Names objects the way drive scripts find them: the shortest path (the object's name, then its
/// parent's name and its own, and so on) that matches no other active object, so the global find
/// returns exactly this one. An object whose whole path is shared with another gets its path from
/// the root, anchored with a leading <c>/</c>, which finds the first of them.
/// </summary>
public static class ObjectPaths
{
    public static string ShortestUnique(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var chain = Chain(go);
        // Every other active object that carries the same name is a rival until its path differs.
        var rivals = new List<Transform>();
        foreach (var other in World.Current.AllObjects(includeInactive: false))
            if (!ReferenceEquals(other, go) && other.name == go.name) rivals.Add(other.transform);
        for (var length = 1; length <= chain.Count; length++)
        {
            rivals.RemoveAll(r => !SuffixMatches(r, chain, length));
            if (rivals.Count == 0) return Join(chain, length);
        }
        return "/" + Join(chain, chain.Count);
    }

    /// <summary>
    /// The name a drive script presses to reach <paramref name="button"/> as a press on <paramref name="target"/>
    /// did: the button's object, the target, or one in between, whichever has its centre on that same button
    /// (scripts press at the centre); the button's own path when every centre is covered.
    /// </summary>
    public static string ForPress(UI.Button button, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(target);
        var candidates = new List<GameObject> { button.gameObject };
        for (var t = target.transform; t != null && !ReferenceEquals(t.gameObject, button.gameObject); t = t.parent)
            candidates.Add(t.gameObject);
        foreach (var c in candidates)
            if (ReferenceEquals(Input.PointerSystem.ButtonFor(Rendering.Raycaster.TopmostTarget(SceneQuery.WorldCenter(c))), button))
                return ShortestUnique(c);
        return ShortestUnique(button.gameObject);
    }

    /// <summary>The object and its parents, innermost first.</summary>
    private static List<Transform> Chain(GameObject go)
    {
        var chain = new List<Transform>();
        for (var t = go.transform; t != null; t = t.parent) chain.Add(t);
        return chain;
    }

    // The rival's innermost `length` names equal the object's (the global find compares only names).
    private static bool SuffixMatches(Transform rival, List<Transform> chain, int length)
    {
        var r = rival;
        for (var i = 0; i < length; i++)
        {
            if (r == null || r.gameObject.name != chain[i].gameObject.name) return false;
            r = r.parent!;
        }
        return true;
    }

    private static string Join(List<Transform> chain, int length)
        => string.Join("/", chain.Take(length).Reverse().Select(t => t.gameObject.name));
}
