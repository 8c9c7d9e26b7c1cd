using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// Advances the world's tweens once per frame, in the animation phase, in the order they were
/// started. Each frame runs in three passes so that shakes compose with moves:
/// every shake takes back last frame's offset (newest first), then every tween steps
/// (moves write their positions, shakes pick a new offset), then the shakes lay their new
/// offsets on. Completion handlers run last, when every object is in its final place.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<TweenJob> _jobs = new();

    /// <summary>Tweens started and not yet over.</summary>
    public int ActiveCount => _jobs.Count(j => !j.Finished);

    internal TweenHandle Add(TweenJob job)
    {
        _jobs.Add(job);
        return new TweenHandle(job);
    }

    public void Advance(float deltaTime)
    {
        var now = World.Current.Time;
        var jobs = _jobs.ToArray();

        for (var i = jobs.Length - 1; i >= 0; i--)
            if (jobs[i] is ShakeTween shake) shake.Withdraw();

        var completed = new List<TweenJob>();
        foreach (var job in jobs)
        {
            if (job.Finished) continue;
            if (job.Target == null)
            {
                job.EndQuietly();
                continue;
            }
            var elapsed = now - job.CreatedAt;
            if (elapsed < job.Delay - Time.Epsilon) continue;
            if (!job.Started)
            {
                job.BeginOnce();
                foreach (var older in jobs)
                    if (!ReferenceEquals(older, job) && older.Started && !older.Finished && job.Supersedes(older))
                        older.Kill();
            }
            var run = elapsed - job.Delay;
            var progress = job.Duration <= 0f || run >= job.Duration - Time.Epsilon ? 1f : (float)(run / job.Duration);
            job.Step(progress);
            if (progress >= 1f) completed.Add(job);
        }

        foreach (var job in jobs)
            if (job is ShakeTween shake && !job.Finished && !completed.Contains(job)) shake.Apply();

        foreach (var job in completed) job.Complete();
        _jobs.RemoveAll(j => j.Finished);
    }

    /// <summary>Kills every tween on the object (shakes put it back first).</summary>
    internal void StopAll(GameObject go)
    {
        foreach (var job in _jobs.ToArray())
            if (ReferenceEquals(job.Target, go)) job.Kill();
    }

    public void Forget(GameObject destroyed)
    {
        foreach (var job in _jobs)
            if (ReferenceEquals(job.Target, destroyed)) job.EndQuietly();
    }
}
