using System.Numerics;
using Tollimar.Engine.Input;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Pointer gestures made of queued events and frames. The engine delivers every queued event at the
/// start of the next frame, so a press and its release get a frame each: the game sees the button
/// held for at least one frame, as with a real finger.
/// </summary>
internal static class PointerGestures
{
    public const int DefaultDragFrames = 10;

    public static void Press(Vector2 world) => EngineInput.QueueAtWorld(PointerEventKind.Press, world);

    public static void Move(Vector2 world) => EngineInput.QueueAtWorld(PointerEventKind.Move, world);

    public static void Release(Vector2 world) => EngineInput.QueueAtWorld(PointerEventKind.Release, world);

    /// <summary>Press, one frame, release, one frame.</summary>
    public static void Tap(Vector2 world, Action runFrame)
    {
        Press(world);
        runFrame();
        Release(world);
        runFrame();
    }

    /// <summary>Moves in even steps from <paramref name="from"/> to <paramref name="to"/> (a frame each), the button as it is.</summary>
    public static void MoveTo(Vector2 from, Vector2 to, int frames, Action runFrame)
    {
        var steps = Math.Max(1, frames);
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            runFrame();
        }
    }

    /// <summary>Press on <paramref name="from"/> (one frame), move in even steps to <paramref name="to"/> (a frame each), release there (one frame).</summary>
    public static void Drag(Vector2 from, Vector2 to, int frames, Action runFrame)
    {
        var steps = Math.Max(1, frames);
        Press(from);
        runFrame();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            runFrame();
        }
        Release(to);
        runFrame();
    }
}
