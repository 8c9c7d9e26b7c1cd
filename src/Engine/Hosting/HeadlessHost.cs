using System.Numerics;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Hosting;

/// <summary>
/// Runs the current world without a window at a fixed game-time step, and plays the pointer
/// the way a player would: at world points or on objects named as the game's global find names
/// them (active objects only). Aiming at an object that is not active throws, saying why.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameStep = 1f / 60f)
    {
        if (!(frameStep > 0) || float.IsInfinity(frameStep))
            throw new ArgumentOutOfRangeException(nameof(frameStep), frameStep, "the frame step must be a positive number of seconds");
        FrameStep = frameStep;
    }

    public HeadlessHost(HostOptions options) : this(options.FrameStep)
    {
    }

    public float FrameStep { get; }

    /// <summary>Game seconds now.</summary>
    public double Time => World.Current.Time;

    /// <summary>A driver for drive scripts with the same step.</summary>
    public HeadlessFrameDriver CreateDriver() => new(FrameStep);

    // ---- the clock ---------------------------------------------------------------------------

    public void Step() => World.Current.Step(FrameStep);

    public void RunFrames(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        for (var i = 0; i < n; i++) Step();
    }

    /// <summary>Runs frames until game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void RunSeconds(float seconds)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a duration is zero or more seconds");
        var end = World.Current.Time + seconds - Core.Time.Epsilon;
        while (World.Current.Time < end) Step();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before the first frame and after
    /// each); false when <paramref name="timeoutSeconds"/> of game time pass first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (float.IsNaN(timeoutSeconds) || timeoutSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "a time-out is zero or more seconds");
        var end = World.Current.Time + timeoutSeconds - Core.Time.Epsilon;
        while (true)
        {
            if (condition()) return true;
            if (World.Current.Time >= end) return false;
            Step();
        }
    }

    // ---- the pointer -------------------------------------------------------------------------

    public void Press(Vector2 world) => PointerGestures.Press(world);
    public void Press(GameObject target) => Press(CenterOf(target));
    public void Press(string nameOrPath) => Press(CenterOf(nameOrPath));

    public void Move(Vector2 world) => PointerGestures.Move(world);
    public void Move(GameObject target) => Move(CenterOf(target));
    public void Move(string nameOrPath) => Move(CenterOf(nameOrPath));

    public void Release(Vector2 world) => PointerGestures.Release(world);
    public void Release(GameObject target) => Release(CenterOf(target));
    public void Release(string nameOrPath) => Release(CenterOf(nameOrPath));

    /// <summary>Press, one frame, release at the same point, one frame.</summary>
    public void Tap(Vector2 world) => PointerGestures.Tap(world, Step);
    public void Tap(GameObject target) => Tap(CenterOf(target));
    public void Tap(string nameOrPath) => Tap(CenterOf(nameOrPath));

    /// <summary>Press on <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release over it.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = PointerGestures.DefaultDragFrames) => PointerGestures.Drag(from, to, frames, Step);
    public void Drag(GameObject from, GameObject to, int frames = PointerGestures.DefaultDragFrames) => Drag(CenterOf(from), CenterOf(to), frames);

    public void Drag(string from, string to, int frames = PointerGestures.DefaultDragFrames)
    {
        // Both ends are looked up before the press, so a wrong name changes nothing.
        var a = CenterOf(from);
        var b = CenterOf(to);
        Drag(a, b, frames);
    }

    /// <summary>The world-space centre of the active object's rectangle.</summary>
    public static Vector2 CenterOf(string nameOrPath) => SceneQuery.WorldCenter(SceneQuery.Require(nameOrPath));

    public static Vector2 CenterOf(GameObject target)
    {
        if (target == null) throw new InvalidOperationException("the target object no longer exists");
        return SceneQuery.WorldCenter(target);
    }
}
