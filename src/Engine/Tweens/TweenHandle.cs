using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// A started tween. Yield it from a timed sequence to wait for it: the sequence resumes on the
/// first frame after the tween has ended (tweens advance after sequences within a frame).
/// </summary>
public sealed class TweenHandle : IYieldInstruction
{
    private readonly TweenJob? _job;

    internal TweenHandle(TweenJob? job) => _job = job;

    /// <summary>A handle for a tween that never ran (its object was missing).</summary>
    internal static readonly TweenHandle None = new(null);

    /// <summary>Over: ran to its end, was killed or stopped, or its object was destroyed.</summary>
    public bool IsDone => _job is null || _job.Finished;

    /// <summary>Ran to its end (not killed, object not destroyed).</summary>
    public bool IsCompleted => _job is { Completed: true };

    /// <summary>Stops the tween where the object stands (a shake puts the object back first). No completion handlers run.</summary>
    public void Kill() => _job?.Kill();

    /// <summary>
    /// Calls <paramref name="handler"/> on the frame the tween reaches its end, after the object is in
    /// its final place; at once if it already has. Not called when it is killed or its object destroyed.
    /// </summary>
    public TweenHandle OnComplete(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _job?.AddOnComplete(handler);
        return this;
    }

    bool IYieldInstruction.KeepWaiting => !IsDone;
}
