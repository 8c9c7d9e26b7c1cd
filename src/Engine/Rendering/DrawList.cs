using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Rendering;

/// <summary>
/// The graphics of the world in draw order: root canvases by sorting order (then root order),
/// each tree depth first, later children on top. Inactive objects, disabled graphics and
/// fully transparent groups are left out. The same order decides what a press hits.
/// </summary>
public static class DrawList
{
    public static List<DrawItem> Build()
    {
        var items = new List<DrawItem>();
        var roots = World.Current.Roots
            .Where(r => !r.DestroyedFlag && r.gameObject.activeSelf)
            .Select((r, i) => (Root: r, Index: i, Order: SortingOrderOf(r)))
            .OrderBy(x => x.Order).ThenBy(x => x.Index);
        foreach (var (root, _, _) in roots)
            Walk(root, Matrix3x2.Identity, 1f, null, true, items);
        return items;
    }

    /// <summary>
    /// The graphics of every hidden object marked <see cref="PrepareWhenHidden"/> as they will be
    /// drawn once it is shown (its own inactive flag and its parents' left aside; what is hidden
    /// below it stays out): what a host prepares ahead. Parents' masks and transparency are not
    /// applied, which changes no raster's size.
    /// </summary>
    public static List<DrawItem> BuildHidden()
    {
        var items = new List<DrawItem>();
        foreach (var root in World.Current.Roots.Where(r => !r.DestroyedFlag).ToArray())
            foreach (var marker in root.gameObject.GetComponentsInChildren<PrepareWhenHidden>(includeInactive: true))
            {
                var t = marker.transform;
                if (marker.DestroyedFlag || t.gameObject.activeInHierarchy) continue;
                var parent = t.parent.IsAlive() ? t.parent!.localToWorldMatrix : Matrix3x2.Identity;
                Walk(t, parent, 1f, null, true, items, hidden: true);
            }
        return items;
    }

    private static int SortingOrderOf(Transform root)
    {
        var canvas = root.gameObject.GetComponent<Canvas>();
        return canvas.IsAlive() ? canvas.sortingOrder : 0;
    }

    private static void Walk(Transform t, Matrix3x2 parentMatrix, float alpha, (Vector2, Vector2)? clip, bool blocks, List<DrawItem> items, bool hidden = false)
    {
        var go = t.gameObject;
        if ((!go.activeSelf && !hidden) || go.DestroyedFlag) return;
        var m = t.LocalMatrix * parentMatrix;
        var group = go.GetComponent<CanvasGroup>();
        if (group.IsAlive() && group.enabled)
        {
            alpha *= Math.Clamp(group.alpha, 0, 1);
            blocks &= group.blocksRaycasts;
        }
        var mask = go.GetComponent<RectMask2D>();
        if (mask.IsAlive() && mask.enabled) clip = Intersect(clip, WorldBounds(m, t.sizeDelta));
        foreach (var c in go.Components)
        {
            if (c is not Graphic g || !g.enabled || g.DestroyedFlag) continue;
            var tint = g.color with { a = g.color.a * alpha };
            items.Add(new DrawItem(g, m, t.sizeDelta, tint, clip, blocks));
        }
        foreach (var child in t.Children.ToArray())
            Walk(child, m, alpha, clip, blocks, items);
    }

    /// <summary>
    /// Axis-aligned box around the four transformed corners: a 10 by 10 mask turned 45 degrees
    /// clips to about 14.1 by 14.1.
    /// </summary>
    private static (Vector2, Vector2) WorldBounds(Matrix3x2 m, Vector2 size)
    {
        var h = size / 2;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), m);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static (Vector2, Vector2) Intersect((Vector2, Vector2)? a, (Vector2, Vector2) b)
    {
        if (a is null) return b;
        var (amin, amax) = a.Value;
        var min = Vector2.Max(amin, b.Item1);
        // Held at min or above, so disjoint masks give a zero-size clip, not an inverted one:
        // 0..10 with 20..30 gives 20..20.
        var max = Vector2.Max(min, Vector2.Min(amax, b.Item2));
        return (min, max);
    }
}
