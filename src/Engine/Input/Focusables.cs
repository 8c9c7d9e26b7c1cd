using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Input;

/// <summary>
/// What the focus can reach in the view as it is drawn now: every interactable button that does
/// something when pressed and that a click somewhere on it would reach (nothing drawn over that point takes the press), and the things an
/// item could be dropped on. Lists come in reading order: rows from the top, left to right in a row.
/// </summary>
internal static class Focusables
{
    /// <summary>Centres closer than this (world units) in height read as one row.</summary>
    private const float RowHeight = 0.25f;

    // Where on a button a click is tried: the centre first, then a grid over its rectangle.
    private static readonly Vector2[] Probes =
    {
        new(0.5f, 0.5f), new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    };

    public static List<FocusTarget> Buttons()
    {
        var items = DrawList.Build();
        var areas = new Dictionary<Button, (Vector2 Min, Vector2 Max)>(ReferenceEqualityComparer.Instance);
        var order = new List<Button>();
        foreach (var item in items)
        {
            if (item.Tint.a <= 0 && !item.Graphic.raycastTarget) continue;
            var b = PointerSystem.ButtonFor(item.Graphic);
            if (!b.IsAlive() || !Reacts(b!)) continue;
            var bounds = Bounds(item);
            if (areas.TryGetValue(b, out var had)) areas[b] = (Vector2.Min(had.Min, bounds.Min), Vector2.Max(had.Max, bounds.Max));
            else
            {
                areas[b] = bounds;
                order.Add(b);
            }
        }
        var (viewMin, viewMax) = View();
        var list = new List<FocusTarget>();
        foreach (var b in order)
        {
            var (min, max) = areas[b];
            min = Vector2.Max(min, viewMin);
            max = Vector2.Min(max, viewMax);
            if (min.X >= max.X || min.Y >= max.Y) continue; // off the view (another wall)
            foreach (var probe in Probes)
            {
                var p = min + (max - min) * probe;
                if (!ReferenceEquals(PointerSystem.ButtonFor(Topmost(items, p)), b)) continue;
                list.Add(new FocusTarget(b.gameObject, b, p, min, max));
                break;
            }
        }
        return ReadingOrder(list);
    }

    /// <summary>
    /// A button the focus can hold does something when pressed. Left out: a panel's backdrop that only
    /// keeps taps from what lies under it (no bindings), and a slider's track, whose press sets the value
    /// from where the pointer is (its step buttons beside it are what the keys use).
    /// </summary>
    private static bool Reacts(Button b)
    {
        if (b.GetComponent<Slider>().IsAlive()) return false;
        foreach (var e in new[] { b.onClick, b.onPress, b.onRelease })
            if (e.Bindings.Count > 0 || e.ListenerCount > 0) return true;
        return false;
    }

    /// <summary>
    /// The things an item can be dropped on: objects with an enabled box collider, other than the
    /// item bar's own slots, whose centre is in the view.
    /// </summary>
    public static List<FocusTarget> DropTargets(IReadOnlyCollection<GameObject> slots)
    {
        var (viewMin, viewMax) = View();
        var list = new List<FocusTarget>();
        foreach (var go in World.Current.AllObjects(includeInactive: false))
        {
            if (slots.Contains(go)) continue;
            var collider = go.GetComponent<BoxCollider2D>();
            if (!collider.IsAlive() || !collider!.enabled) continue;
            var (min, max) = collider.WorldBounds();
            var c = (min + max) / 2;
            if (c.X < viewMin.X || c.X > viewMax.X || c.Y < viewMin.Y || c.Y > viewMax.Y) continue;
            var p = go.transform.position;
            list.Add(new FocusTarget(go, null, new Vector2(p.X, p.Y), Vector2.Max(min, viewMin), Vector2.Min(max, viewMax)));
        }
        return ReadingOrder(list);
    }

    /// <summary>The target in the list that stands for the same object, or null.</summary>
    public static FocusTarget? Find(List<FocusTarget> list, GameObject? go)
    {
        if (go == null) return null;
        foreach (var t in list) if (ReferenceEquals(t.Thing, go)) return t;
        return null;
    }

    /// <summary>The nearest target from <paramref name="from"/> in a direction (a unit vector), or null when none lies that way.</summary>
    public static FocusTarget? Nearest(List<FocusTarget> list, FocusTarget from, Vector2 direction)
    {
        FocusTarget? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in list)
        {
            if (ReferenceEquals(t.Thing, from.Thing)) continue;
            var v = t.Center - from.Center;
            var along = Vector2.Dot(v, direction);
            if (along <= 0.01f) continue;
            var across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across > along * 3) continue; // well off to the side: another direction's
            var score = along + across * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        return best;
    }

    private static List<FocusTarget> ReadingOrder(List<FocusTarget> list)
        => list.OrderBy(t => MathF.Round(-t.Center.Y / RowHeight)).ThenBy(t => t.Center.X).ToList();

    private static Graphic? Topmost(List<DrawItem> items, Vector2 p)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Graphic.raycastTarget || !item.BlocksRaycasts) continue;
            if (item.Contains(p)) return item.Graphic;
        }
        return null;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(DrawItem item)
    {
        var h = item.Size / 2;
        var m = item.LocalToWorld;
        var a = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        var b = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        var c = Vector2.Transform(new Vector2(h.X, h.Y), m);
        var d = Vector2.Transform(new Vector2(-h.X, h.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (item.Clip is { } clip)
        {
            min = Vector2.Max(min, clip.Min);
            max = Vector2.Max(min, Vector2.Min(max, clip.Max));
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) View()
    {
        var cam = Camera.main;
        var half = new Vector2(cam.HalfWidth, cam.orthographicSize);
        return (cam.center - half, cam.center + half);
    }
}
