using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Input;

/// <summary>
/// The pointer (mouse or finger) and the few keys the game knows. Hosts queue presses, moves and
/// releases in screen pixels of the view (origin bottom left), and key presses; the engine delivers
/// them at the start of the next frame.
/// </summary>
public static class Input
{
    /// <summary>Pointer position in screen pixels of the view (origin bottom left).</summary>
    public static Vector3 mousePosition => System.Position;

    public static bool GetMouseButton(int button) => button == 0 && System.IsDown;

    public static bool GetMouseButtonDown(int button) => button == 0 && System.PressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && System.ReleasedThisFrame;

    /// <summary>While above zero, presses are dropped (the scene fader holds it during a fade).</summary>
    public static int BlockCount { get => System.BlockCount; set => System.BlockCount = Math.Max(0, value); }

    public static void QueuePress(Vector2 screen) => System.Queue(PointerEventKind.Press, screen);

    public static void QueueMove(Vector2 screen) => System.Queue(PointerEventKind.Move, screen);

    public static void QueueRelease(Vector2 screen) => System.Queue(PointerEventKind.Release, screen);

    /// <summary>Queues at a world point (headless hosts and drive scripts).</summary>
    public static void QueueAtWorld(PointerEventKind kind, Vector2 world)
    {
        var s = Camera.main.WorldToScreenPoint(new Vector3(world, 0));
        System.Queue(kind, new Vector2(s.X, s.Y));
    }

    /// <summary>True in the one frame after the host reported the key pressed.</summary>
    public static bool GetKeyDown(KeyCode key) => Keys.IsDown(key);

    /// <summary>
    /// True once in the frame after the host reported the key pressed: the caller has used the
    /// press, and later listeners of that frame no longer see it.
    /// </summary>
    public static bool TakeKeyDown(KeyCode key) => Keys.Take(key);

    /// <summary>Reports a key press; it is seen in the next frame.</summary>
    public static void QueueKey(KeyCode key) => Keys.Queue(key);

    /// <summary>A key press made for another device (a gamepad's button); it acts like the key but is not recorded as one.</summary>
    public static void QueueDeviceKey(KeyCode key) => Keys.QueueSynthetic(key);

    /// <summary>A device's focus button (a gamepad's D-pad) as an arrow key that only ever moves the focus.</summary>
    internal static void QueueDeviceFocusKey(KeyCode key) => Keys.QueueSynthetic(key, focusOnly: true);

    /// <summary>
    /// True when a press at this screen point (pixels of the view, origin bottom left) would reach a
    /// button that reacts: the topmost raycast target there belongs to an interactable button and
    /// nothing blocks the pointer.
    /// </summary>
    public static bool IsPressableAt(Vector2 screen) => System.PressableAt(screen);

    /// <summary>
    /// Clicks the button as a tap on its centre would, when such a tap would reach it (nothing
    /// drawn over it takes the press, it is interactable, the pointer is not blocked); returns
    /// whether it was clicked. Keys that stand for a button on screen use this.
    /// </summary>
    public static bool ClickIfReachable(UI.Button button) => System.ClickIfReachable(button);

    /// <summary>The gamepad of the current world (the host sets its <see cref="PadSystem.Source"/>).</summary>
    public static PadSystem Pad
    {
        get
        {
            _ = System;
            _ = Keys;
            return World.Current.System<PadSystem>(FramePhase.Input);
        }
    }

    /// <summary>The keyboard's focus of the current world.</summary>
    public static FocusSystem Focus => World.Current.System<FocusSystem>(FramePhase.Input);

    // The focus is made together with the keys and the pointer, so it runs right after them in every frame.
    internal static PointerSystem System
    {
        get
        {
            var pointer = World.Current.System<PointerSystem>(FramePhase.Input);
            _ = Focus;
            return pointer;
        }
    }

    internal static KeySystem Keys
    {
        get
        {
            var keys = World.Current.System<KeySystem>(FramePhase.Input);
            _ = Focus;
            return keys;
        }
    }
}
