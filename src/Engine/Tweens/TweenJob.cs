using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// One running tween: a target object, a delay and a duration on the game clock. The runner
/// calls <see cref="Begin"/> on the first frame after the delay (that is when the start is read)
/// and <see cref="Step"/> every frame from then on, with progress 1 exactly on the last frame.
/// </summary>
internal abstract class TweenJob
{
    private List<Action>? _onComplete;

    protected TweenJob(GameObject target, float duration, float delay)
    {
        Target = target;
        Duration = Sanitize(duration);
        Delay = Sanitize(delay);
        CreatedAt = World.Current.Time;
    }

    public GameObject Target { get; }
    public float Duration { get; }
    public float Delay { get; }

    /// <summary>Game time of the frame the tween was created in; delay and duration count from here.</summary>
    public double CreatedAt { get; }

    public bool Started { get; private set; }

    /// <summary>Over for any reason: ran to its end, killed, or its object is gone.</summary>
    public bool Finished { get; private set; }

    /// <summary>Ran to its end (the completion handlers have been called).</summary>
    public bool Completed { get; private set; }

    public void BeginOnce()
    {
        if (Started) return;
        Started = true;
        Begin();
    }

    /// <summary>Reads the start point from the object as it stands now.</summary>
    protected abstract void Begin();

    /// <summary>Puts the object where it belongs at <paramref name="progress"/> (0..1, un-eased).</summary>
    public abstract void Step(float progress);

    /// <summary>True when starting this tween should stop <paramref name="older"/> (both drive the same thing absolutely).</summary>
    public virtual bool Supersedes(TweenJob older) => false;

    /// <summary>Stops where the object stands; a shake takes its offset back first.</summary>
    public void Kill()
    {
        if (Finished) return;
        if (Target != null) OnKilled();
        Finished = true;
    }

    protected virtual void OnKilled() { }

    /// <summary>Ends without touching the object or calling handlers (the object is gone).</summary>
    public void EndQuietly() => Finished = true;

    public void Complete()
    {
        if (Finished) return;
        Finished = true;
        Completed = true;
        var handlers = _onComplete;
        _onComplete = null;
        if (handlers is null) return;
        foreach (var handler in handlers) Run(handler);
    }

    /// <summary>Adds a completion handler; runs it at once when the tween has already completed.</summary>
    public void AddOnComplete(Action handler)
    {
        if (Completed) Run(handler);
        else if (!Finished) (_onComplete ??= new List<Action>()).Add(handler);
    }

    private void Run(Action handler)
    {
        try { handler(); }
        catch (Exception e) { Log.Error($"tween completion handler on {Target.name} failed: {e}"); }
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    /// <summary>(1 - e)·a + e·b: exactly a at e = 0 and exactly b at e = 1.</summary>
    protected static float Lerp(float a, float b, float e) => (1f - e) * a + e * b;
}
