using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Input;

/// <summary>
/// Delivers queued pointer events at the start of a frame: a press goes to the topmost raycast
/// target under the pointer (in draw order) and to the first button at or above it; the release
/// goes to that pressed button and clicks it when the pointer is still over the same button.
/// </summary>
public sealed class PointerSystem : IFrameSystem
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Screen, bool Synthetic)> _queue = new();
    private Button? _pressed;

    internal Vector3 Position;
    internal bool IsDown;
    internal bool PressedThisFrame;
    internal bool ReleasedThisFrame;
    internal int BlockCount;

    /// <summary>The object that took the last press (a raycast target), for diagnostics and tests.</summary>
    public GameObject? LastPressTarget { get; private set; }

    /// <summary>Told of every press and release just before its bindings run (the drive recorder listens here).</summary>
    public IPointerObserver? Observer { get; set; }

    internal void Queue(PointerEventKind kind, Vector2 screen) => _queue.Enqueue((kind, screen, false));

    /// <summary>
    /// An event the engine makes for the keyboard's focus (Return presses what holds it): it takes
    /// the same path as the pointer's, but does not count as the player using the pointer.
    /// </summary>
    internal void QueueSynthetic(PointerEventKind kind, Vector2 screen) => _queue.Enqueue((kind, screen, true));

    /// <summary>True while an event made for the keyboard's focus is being delivered (a recording keeps the key instead).</summary>
    public bool DeliveringSynthetic { get; private set; }

    /// <summary>Counts the pointer events delivered so far that came from a pointer (the mouse, a finger, a gamepad's stick).</summary>
    public int PointerEvents { get; private set; }

    /// <summary>True while a press from a pointer (not one made for the focus) is down.</summary>
    public bool HeldByPointer { get; private set; }

    public void Advance(float deltaTime)
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        while (_queue.Count > 0)
        {
            var (kind, screen, synthetic) = _queue.Dequeue();
            DeliveringSynthetic = synthetic;
            if (!synthetic) PointerEvents++;
            if (kind == PointerEventKind.Press) HeldByPointer = !synthetic && BlockCount == 0;
            else if (kind == PointerEventKind.Release) HeldByPointer = false;
            Position = new Vector3(screen, 0);
            var world = Camera.main.ScreenToWorldPoint(Position);
            var point = new Vector2(world.X, world.Y);
            switch (kind)
            {
                case PointerEventKind.Press:
                    if (BlockCount > 0)
                    {
                        _pressed = null;
                        Observer?.OnPointer(new PointerDelivery(kind, point, null, null, null, Blocked: true));
                        break;
                    }
                    IsDown = true;
                    PressedThisFrame = true;
                    var target = Raycaster.TopmostTarget(point);
                    LastPressTarget = target.AliveObject();
                    _pressed = ButtonFor(target);
                    Observer?.OnPointer(new PointerDelivery(kind, point, target.AliveObject(), _pressed, _pressed, Blocked: false));
                    if (_pressed.IsAlive()) Fire(_pressed, _pressed.onPress, "press");
                    break;
                case PointerEventKind.Move:
                    break;
                case PointerEventKind.Release:
                    var wasDown = IsDown;
                    IsDown = false;
                    if (wasDown) ReleasedThisFrame = true;
                    var pressed = _pressed;
                    _pressed = null;
                    if (!pressed.IsAlive())
                    {
                        if (wasDown) Observer?.OnPointer(new PointerDelivery(kind, point, null, null, null, BlockCount > 0));
                        break;
                    }
                    if (Observer is { } observer)
                    {
                        var under = Raycaster.TopmostTarget(point);
                        observer.OnPointer(new PointerDelivery(kind, point, under.AliveObject(), pressed, BlockCount > 0 ? null : ButtonFor(under), BlockCount > 0));
                    }
                    if (pressed.IsInteractable()) Fire(pressed, pressed.onRelease, "release");
                    if (BlockCount > 0) break;
                    var over = ButtonFor(Raycaster.TopmostTarget(point));
                    if (ReferenceEquals(over, pressed) && pressed.IsInteractable()) Fire(pressed, pressed.onClick, "click");
                    break;
            }
        }
        DeliveringSynthetic = false;
    }

    internal bool PressableAt(Vector2 screen)
    {
        if (BlockCount > 0) return false;
        var world = Camera.main.ScreenToWorldPoint(new Vector3(screen, 0));
        return ButtonFor(Raycaster.TopmostTarget(new Vector2(world.X, world.Y))) != null;
    }

    internal bool ClickIfReachable(Button button)
    {
        if (BlockCount > 0 || button == null || !button.IsInteractable()) return false;
        var p = button.transform.position;
        if (!ReferenceEquals(ButtonFor(Raycaster.TopmostTarget(new Vector2(p.X, p.Y))), button)) return false;
        Fire(button, button.onClick, "click");
        return true;
    }

    /// <summary>The button a press on <paramref name="target"/> goes to: the first active one at or above it, when it is interactable.</summary>
    public static Button? ButtonFor(Graphic? target)
    {
        if (!target.IsAlive()) return null;
        for (var t = target.transform; t.IsAlive(); t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b.IsAlive() && b.isActiveAndEnabled) return b.IsInteractable() ? b : null;
        }
        return null;
    }

    private static void Fire(Button button, ButtonEvent e, string what)
    {
        try { e.Invoke(); }
        catch (Exception ex) { Log.Error($"{what} on {button.gameObject.name} failed: {ex}"); }
    }

    public void Forget(GameObject destroyed)
    {
        if (_pressed.IsAlive() && _pressed.gameObject == destroyed) _pressed = null;
    }

    public void OnSceneUnloading() => _pressed = null;
}
