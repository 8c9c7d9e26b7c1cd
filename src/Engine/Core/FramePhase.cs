namespace Tollimar.Engine.Core;

/// <summary>
/// Where in a frame a system runs; <see cref="World.Step"/> runs the phases in this order between
/// its own work. The whole frame order is written down once, in docs/frame-order.md.
/// </summary>
public enum FramePhase
{
    Input,
    Coroutines,
    Invokes,
    Animation,
    Physics,
    Late,
}
