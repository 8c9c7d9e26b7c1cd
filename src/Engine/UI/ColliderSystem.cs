/*
 * Compares every pair of active, enabled colliders by their world bounds and tells the behaviours
 * on both objects about it. The pairs found are kept in _previous until the next Advance, where a
 * pair missing from it counts as entered and one no longer found gets an exit. Exits go out after
 * the frame's enter and stay reports.
 */
using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// Finds overlapping enabled colliders once per frame and reports them, pairs in tree order,
/// so the last report of a frame is always the same for the same layout.
/// </summary>
public sealed class ColliderSystem : IFrameSystem
{
    private HashSet<(BoxCollider2D, BoxCollider2D)> _previous = new();

    public void Advance(float deltaTime)
    {
        var colliders = new List<BoxCollider2D>();
        foreach (var go in World.Current.AllObjects(includeInactive: false))
            foreach (var c in go.GetComponents<BoxCollider2D>())
                if (c.enabled) colliders.Add(c);

        // Measured once before any report, so a handler that moves an object does not change this
        // frame's pairs.
        var bounds = colliders.Select(c => c.WorldBounds()).ToArray();
        var current = new HashSet<(BoxCollider2D, BoxCollider2D)>();
        for (var i = 0; i < colliders.Count; i++)
        for (var j = i + 1; j < colliders.Count; j++)
        {
            var (aMin, aMax) = bounds[i];
            var (bMin, bMax) = bounds[j];
            // Strict comparisons make touching edges overlap: with aMax.X = 2 and bMin.X = 2, 2 <
            // 2 is false and the pair is kept.
            if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y) continue;
            var a = colliders[i];
            var b = colliders[j];
            current.Add((a, b));
            var entered = !_previous.Contains((a, b));
            Report(a, b, entered);
            Report(b, a, entered);
        }
        foreach (var (a, b) in _previous)
        {
            if (current.Contains((a, b))) continue;
            if (a == null || b == null) continue;
            foreach (var h in a.gameObject.GetComponents<Behaviour>()) if (h.isActiveAndEnabled) h.OnTriggerExit2D(b);
            foreach (var h in b.gameObject.GetComponents<Behaviour>()) if (h.isActiveAndEnabled) h.OnTriggerExit2D(a);
        }
        _previous = current;
    }

    private static void Report(BoxCollider2D self, BoxCollider2D other, bool entered)
    {
        foreach (var h in self.gameObject.GetComponents<Behaviour>())
        {
            if (!h.isActiveAndEnabled) continue;
            // Enter comes first, and stay follows in the same frame.
            if (entered) h.OnTriggerEnter2D(other);
            h.OnTriggerStay2D(other);
        }
    }

    /// <summary>
    /// Dropping the pairs here means the surviving collider gets no exit for them.
    /// </summary>
    public void Forget(GameObject destroyed) => _previous.RemoveWhere(p => p.Item1.gameObject == destroyed || p.Item2.gameObject == destroyed);

    public void OnSceneUnloading() => _previous.Clear();
}
