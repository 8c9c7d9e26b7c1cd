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

    /// <summary>Reports a key press; it is seen in the next frame.</summary>
    public static void QueueKey(KeyCode key) => Keys.Queue(key);

    internal static PointerSystem System => World.Current.System<PointerSystem>(FramePhase.Input);

    internal static KeySystem Keys => World.Current.System<KeySystem>(FramePhase.Input);
}
