namespace Tollimar.Engine.Core;

/// <summary>
/// The order of one frame: input events, then Updates, then timed sequences, delayed calls,
/// tweens and animators, overlap reports, destruction; the host draws afterwards.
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
