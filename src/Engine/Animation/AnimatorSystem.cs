/*
 * Holds the animators that add themselves in OnEnable and ticks them in that order; one that
 * throws is reported and the rest still run.
 */
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, in the animation phase, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Advance(float deltaTime)
    {
        // Ticking a copy lets animators be added or removed meanwhile; a newcomer waits for the
        // next call, and one disabled in between is skipped below.
        foreach (var animator in _animators.ToArray())
        {
            if (!animator.isActiveAndEnabled) continue;
            try { animator.Tick(); }
            catch (Exception e) { animator.ReportOnce($"animator on {animator.gameObject.name} failed: {e}"); }
        }
    }

    public void Forget(GameObject destroyed) => _animators.RemoveAll(a => ReferenceEquals(a.gameObject, destroyed));
}
