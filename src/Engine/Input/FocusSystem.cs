using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Input;

/// <summary>
/// The keyboard's focus. Runs in the input phase after the keys and the pointer are delivered, before
/// any Update, and takes the keys it uses so that no later listener acts on them:
/// Tab / Shift+Tab move through what a click could reach in reading order; the arrow keys move to the
/// nearest one in that direction (Left and Right only where no screen turns walls with them); Return
/// or Space press what holds the focus, as a pointer's press and release at that point in the next two
/// frames, so every guard and blocker applies. The keys 1–5 pick the item in that slot of the item bar:
/// the focus then moves over what it can be dropped on, Return drags it there as a hand would, and
/// Escape puts it back. The pointer hides the ring and any of these keys shows it again.
/// </summary>
public sealed class FocusSystem : IFrameSystem
{
    private readonly KeySystem _keys;
    private readonly PointerSystem _pointer;
    private readonly Queue<(PointerEventKind Kind, Vector2 World)> _gesture = new();
    private GameObject? _focused;
    private GameObject? _held;
    private GameObject? _preferred;
    private int _pointerEvents;
    private bool _queuedNow;
    private Vector2? _lastPoint;

    public FocusSystem()
    {
        // Made after the keys and the pointer, so that it runs after them in the same phase.
        _keys = World.Current.System<KeySystem>(FramePhase.Input);
        _pointer = World.Current.System<PointerSystem>(FramePhase.Input);
    }

    /// <summary>What holds the focus (it may be out of reach for now: then no ring shows).</summary>
    public GameObject? Focused => _focused == null ? null : _focused;

    /// <summary>The item-bar slot picked with a digit key, or null.</summary>
    public GameObject? Held => _held == null ? null : _held;

    /// <summary>True while the ring is to be seen: a key was used since the pointer last moved.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>The rectangle the ring goes round (world units) this frame, or null when no ring shows.</summary>
    public (Vector2 Min, Vector2 Max)? Ring { get; private set; }

    /// <summary>The held slot's rectangle (world units), or null.</summary>
    public (Vector2 Min, Vector2 Max)? HeldRing { get; private set; }

    /// <summary>Bumped whenever what the ring shows changes, so a window that skips unchanged frames draws again.</summary>
    public int Version { get; private set; }

    /// <summary>Where the focus starts on this screen (the title's Start, the newest open stage).</summary>
    public void Prefer(GameObject go)
    {
        _preferred = go;
        if (_focused == null) _focused = go;
    }

    public void Advance(float deltaTime)
    {
        if (_pointer.PointerEvents != _pointerEvents)
        {
            _pointerEvents = _pointer.PointerEvents;
            Visible = false;
        }
        _queuedNow = false;
        if (_gesture.Count == 0)
        {
            if (_focused == null && _preferred != null && _preferred!.activeInHierarchy) _focused = _preferred;
            HandleKeys();
        }
        if (_gesture.Count > 0)
        {
            // One step a frame, the first in the frame of the key: the press reaches the game in the next frame.
            var (kind, world) = _gesture.Dequeue();
            var s = Camera.main.WorldToScreenPoint(new Vector3(world, 0));
            _pointer.QueueSynthetic(kind, new Vector2(s.X, s.Y));
            _queuedNow = true;
        }
        UpdateRings();
    }

    /// <summary>True while a press made for the focus is still on its way (a drive script's key waits for it).</summary>
    public bool Busy => _gesture.Count > 0 || _queuedNow;

    private void HandleKeys()
    {
        var before = _focused;
        var heldBefore = _held;
        HandleFocusKeys();
        if (!ReferenceEquals(before, _focused) && _focused != null) Diagnostics.Log.Info($"focus on {_focused!.transform.GetPath()}");
        if (!ReferenceEquals(heldBefore, _held) && _held != null) Diagnostics.Log.Info($"holding the item of {_held!.transform.GetPath()}");
    }

    private void HandleFocusKeys()
    {
        if (_held != null && !_held!.activeInHierarchy) _held = null;
        for (var d = 0; d < 5; d++)
            if (_keys.IsDown(KeyCode.Digit1 + d) && Pick(d)) _keys.Take(KeyCode.Digit1 + d);
        if (_held != null && _keys.IsDown(KeyCode.Escape))
        {
            _keys.Take(KeyCode.Escape);
            _focused = _held;
            _held = null;
            Visible = true;
        }
        if (_keys.IsDown(KeyCode.Tab) && Step(+1)) _keys.Take(KeyCode.Tab);
        if (_keys.IsDown(KeyCode.ShiftTab) && Step(-1)) _keys.Take(KeyCode.ShiftTab);
        if (_keys.IsDown(KeyCode.UpArrow) && Move(new Vector2(0, 1))) _keys.Take(KeyCode.UpArrow);
        if (_keys.IsDown(KeyCode.DownArrow) && Move(new Vector2(0, -1))) _keys.Take(KeyCode.DownArrow);
        var walls = ArrowsTurnWalls();
        foreach (var (key, direction) in new[] { (KeyCode.LeftArrow, new Vector2(-1, 0)), (KeyCode.RightArrow, new Vector2(1, 0)) })
        {
            if (!_keys.IsDown(key)) continue;
            if (_keys.IsFocusOnly(key))
            {
                Move(direction);
                _keys.Take(key); // a pad's D-pad never turns walls
            }
            else if (!walls && Move(direction)) _keys.Take(key);
        }
        foreach (var key in new[] { KeyCode.Return, KeyCode.Space })
            if (_keys.IsDown(key) && Press()) _keys.Take(key);
    }

    private List<FocusTarget> Targets()
        => _held != null ? Focusables.DropTargets(Slots()) : Focusables.Buttons();

    private static HashSet<GameObject> Slots()
    {
        var set = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        if (ItemBarRegistry.Slots?.Invoke() is { } slots)
            foreach (var s in slots) if (s != null) set.Add(s!);
        return set;
    }

    private bool Step(int direction)
    {
        var list = Targets();
        var wasVisible = Visible;
        Visible = true;
        if (list.Count == 0) return true;
        var at = list.FindIndex(t => ReferenceEquals(t.Thing, _focused));
        if (at >= 0 && !wasVisible) return true; // the first key after the pointer only shows where the focus is
        var next = at < 0 ? (direction > 0 ? 0 : list.Count - 1) : (at + direction + list.Count) % list.Count;
        _focused = list[next].Thing;
        return true;
    }

    private bool Move(Vector2 direction)
    {
        var list = Targets();
        if (list.Count == 0) return false;
        var wasVisible = Visible;
        Visible = true;
        if (Focusables.Find(list, _focused) is not { } from)
        {
            // Nothing reachable holds the focus: the key puts it next to where it last was (what held it
            // went away), else on the screen's start.
            _focused = _lastPoint is { } last
                ? list.MinBy(t => Vector2.DistanceSquared(t.Center, last)).Thing
                : (Focusables.Find(list, _preferred) ?? list[0]).Thing;
            return true;
        }
        if (!wasVisible) return true; // the first key only shows where the focus is
        if (Focusables.Nearest(list, from, direction) is { } to) _focused = to.Thing;
        return true;
    }

    private bool Press()
    {
        var list = Targets();
        if (Focusables.Find(list, _focused) is not { } target)
        {
            if (list.Count == 0) return false;
            Visible = true;
            _focused = (Focusables.Find(list, _preferred) ?? list[0]).Thing;
            return true;
        }
        Visible = true;
        if (_held != null)
        {
            if (Focusables.Find(Focusables.Buttons(), _held) is not { } slot)
            {
                _held = null; // the bar is out of reach now (a guard came up)
                return true;
            }
            // The hand's drag: pressed on the slot, carried over the target in even steps, let go there.
            _gesture.Enqueue((PointerEventKind.Press, slot.Point));
            for (var i = 1; i <= PointerGestures.DefaultDragFrames; i++)
                _gesture.Enqueue((PointerEventKind.Move, Vector2.Lerp(slot.Point, target.Point, i / (float)PointerGestures.DefaultDragFrames)));
            _gesture.Enqueue((PointerEventKind.Release, target.Point));
            _focused = null;
            _held = null;
            return true;
        }
        // Return on a slot of the item bar picks its item up, as its digit key does (a pad has no digits).
        if (ItemBarRegistry.Slots?.Invoke() is { } slots && IndexOf(slots, target.Thing) is var index and >= 0
            && ItemBarRegistry.KeyInSlot?.Invoke(target.Thing) is not null)
            return Pick(index);
        _gesture.Enqueue((PointerEventKind.Press, target.Point));
        _gesture.Enqueue((PointerEventKind.Release, target.Point));
        return true;
    }

    private static int IndexOf(IReadOnlyList<GameObject?> slots, GameObject go)
    {
        for (var i = 0; i < slots.Count; i++) if (ReferenceEquals(slots[i], go)) return i;
        return -1;
    }

    private bool Pick(int index)
    {
        var slots = ItemBarRegistry.Slots?.Invoke();
        if (slots is null || index >= slots.Count || !slots[index].IsAlive()) return false;
        var slot = slots[index]!;
        if (ItemBarRegistry.KeyInSlot?.Invoke(slot) is null) return false;
        Visible = true;
        if (ReferenceEquals(_held, slot))
        {
            _held = null;
            _focused = slot;
            return true;
        }
        if (Focusables.Find(Focusables.Buttons(), slot) is null) return true; // out of reach (a panel or guard over the bar)
        _held = slot;
        var targets = Focusables.DropTargets(Slots());
        _focused = targets.Count > 0 ? targets[0].Thing : null;
        return true;
    }

    /// <summary>A screen whose Left and Right keys turn between walls (a room) keeps them for that.</summary>
    private static bool ArrowsTurnWalls()
    {
        foreach (var s in World.Current.FindObjectsOfType<KeyShortcuts>(includeInactive: false))
            if (s.isActiveAndEnabled && (s.leftButton != null || s.rightButton != null)) return true;
        return false;
    }

    private void UpdateRings()
    {
        (Vector2, Vector2)? ring = null, held = null;
        if (_focused != null && !_focused!.activeInHierarchy) _focused = null;
        if (Visible && (_focused != null || _held != null))
        {
            var list = Targets();
            if (Focusables.Find(list, _focused) is { } t)
            {
                ring = (t.Min, t.Max);
                _lastPoint = t.Center;
            }
            if (_held != null && Focusables.Find(Focusables.Buttons(), _held) is { } h) held = (h.Min, h.Max);
        }
        if (ring != Ring || held != HeldRing) Version++;
        Ring = ring;
        HeldRing = held;
    }

    public void Forget(GameObject destroyed)
    {
        if (ReferenceEquals(_focused, destroyed)) _focused = null;
        if (ReferenceEquals(_held, destroyed)) _held = null;
        if (ReferenceEquals(_preferred, destroyed)) _preferred = null;
    }

    public void OnSceneUnloading()
    {
        _focused = null;
        _held = null;
        _preferred = null;
        _gesture.Clear();
        _queuedNow = false;
        _lastPoint = null;
        Ring = null;
        HeldRing = null;
        Version++;
    }
}
