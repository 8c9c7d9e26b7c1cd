using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Diagnostics;

/// <summary>What an outline in the inspector stands for.</summary>
public enum XrayOutlineKind
{
    /// <summary>An enabled 2D box collider.</summary>
    Collider,

    /// <summary>A graphic that takes presses (raycast target, not under a group that lets presses through).</summary>
    RaycastTarget,

    /// <summary>The raycast target a press at the pointer would go to.</summary>
    PressTarget,
}

/// <summary>One rectangle to outline, as its four world-space corners (bottom left, bottom right, top right, top left).</summary>
public readonly record struct XrayOutline(XrayOutlineKind Kind, Vector2[] Corners);

/// <summary>One titled block of lines.</summary>
public sealed record XrayBlock(string Title, IReadOnlyList<string> Lines);

/// <summary>
/// A look into the running game at the pointer, for the developer inspector: what is drawn under the
/// pointer and what a press there would reach (with the path a drive script taps it by), the outlines
/// of the enabled colliders and raycast targets, the scene and clock, the game's own sections, every
/// persisted value and the last log lines. Built between frames; reads and changes nothing.
/// </summary>
public sealed class XrayReport
{
    public const int LogLines = 8;

    private static readonly string[] NothingStored = { "(none stored)" };

    private XrayReport()
    {
    }

    public Vector2 PointerWorld { get; private init; }

    public GameObject? UnderPointer { get; private init; }

    public GameObject? PressTarget { get; private init; }

    /// <summary>The name a drive script taps to press where the pointer is, or null when a press there reaches no button.</summary>
    public string? TapPath { get; private init; }

    public IReadOnlyList<XrayOutline> Outlines { get; private init; } = Array.Empty<XrayOutline>();

    public IReadOnlyList<XrayBlock> Blocks { get; private init; } = Array.Empty<XrayBlock>();

    public static XrayReport At(Vector2 pointerWorld)
    {
        var under = Raycaster.TopmostDrawn(pointerWorld).AliveObject();
        var target = Raycaster.TopmostTarget(pointerWorld);
        var button = PointerSystem.ButtonFor(target);
        var tap = button == null ? null : ObjectPaths.ForPress(button, target!.gameObject);
        var outlines = Outline(target.AliveObject());

        var world = World.Current;
        var canvas = pointerWorld * (Canvas.Height / (2 * Camera.main.orthographicSize));
        var blocks = new List<XrayBlock>
        {
            new("pointer", new[]
            {
                $"canvas ({canvas.X.ToString("0", CultureInfo.InvariantCulture)}, {canvas.Y.ToString("0", CultureInfo.InvariantCulture)})",
                "under: " + (under == null ? "nothing" : ObjectPaths.ShortestUnique(under!)),
                "press: " + (target == null ? "nothing" : ObjectPaths.ShortestUnique(target!.gameObject) + (button == null ? " (no button)" : "")),
                "tap: " + (tap ?? "-"),
            }),
            new("scene", new[]
            {
                $"{world.ActiveScene.name}  t={world.Time.ToString("0.00", CultureInfo.InvariantCulture)} s  frame {world.Frame}"
                + (Input.Input.BlockCount > 0 ? "  input blocked" : ""),
            }),
        };
        foreach (var section in XraySections.All)
        {
            try
            {
                var lines = section.Lines().ToList();
                if (lines.Count > 0) blocks.Add(new XrayBlock(section.Title, lines));
            }
            catch (Exception e)
            {
                blocks.Add(new XrayBlock(section.Title, new[] { $"({e.GetType().Name}: {e.Message})" }));
            }
        }
        var prefs = PlayerPrefs.Snapshot().Select(p => (p.Key, Shown: p.Value.ToString(CultureInfo.InvariantCulture)))
            .Concat(PlayerPrefs.TextSnapshot().Select(p => (p.Key, Shown: "\"" + LogText.Outside(p.Value, 40) + "\"")))
            .OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        blocks.Add(new XrayBlock("settings", prefs.Length == 0 ? NothingStored : Wrap(prefs.Select(p => $"{p.Key}={p.Shown}"))));
        blocks.Add(new XrayBlock("log", LastLog()));

        return new XrayReport
        {
            PointerWorld = pointerWorld,
            UnderPointer = under,
            PressTarget = target.AliveObject(),
            TapPath = tap,
            Outlines = outlines,
            Blocks = blocks,
        };
    }

    /// <summary>All blocks as text lines: a title line, then its lines indented.</summary>
    public IEnumerable<string> Text()
    {
        foreach (var block in Blocks)
        {
            yield return block.Title;
            foreach (var line in block.Lines) yield return "  " + line;
        }
    }

    private static List<XrayOutline> Outline(GameObject? pressTarget)
    {
        var list = new List<XrayOutline>();
        foreach (var item in DrawList.Build())
        {
            if (!item.Graphic.raycastTarget || !item.BlocksRaycasts) continue;
            var kind = ReferenceEquals(item.Graphic.gameObject, pressTarget) ? XrayOutlineKind.PressTarget : XrayOutlineKind.RaycastTarget;
            var h = item.Size / 2;
            list.Add(new XrayOutline(kind, new[]
            {
                Vector2.Transform(new Vector2(-h.X, -h.Y), item.LocalToWorld),
                Vector2.Transform(new Vector2(h.X, -h.Y), item.LocalToWorld),
                Vector2.Transform(new Vector2(h.X, h.Y), item.LocalToWorld),
                Vector2.Transform(new Vector2(-h.X, h.Y), item.LocalToWorld),
            }));
        }
        foreach (var go in World.Current.AllObjects(includeInactive: false))
            foreach (var collider in go.GetComponents<BoxCollider2D>())
                if (collider.enabled) list.Add(new XrayOutline(XrayOutlineKind.Collider, collider.WorldCorners()));
        return list;
    }

    private static List<string> LastLog()
    {
        var lines = Log.Since(Math.Max(0, Log.Mark - LogLines));
        return lines.Count == 0 ? new List<string> { "(empty)" } : lines.ToList();
    }

    /// <summary>Short items joined a few to a line.</summary>
    private static List<string> Wrap(IEnumerable<string> items, int width = 64)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var item in items)
        {
            if (current.Length > 0 && current.Length + 2 + item.Length > width)
            {
                lines.Add(current);
                current = "";
            }
            current = current.Length == 0 ? item : current + "  " + item;
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }
}
