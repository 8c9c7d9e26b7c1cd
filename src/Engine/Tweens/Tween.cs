using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// Moves and shakes scene objects over game time. A tween counts its delay and duration from the
/// frame it is started in and ends exactly at its target on the first frame its time is up; the
/// start point is read when the delay has passed.
/// <para>
/// A tween belongs to its object: destroying the object ends the tween silently (no handlers, no
/// log). Deactivating the object does not pause it: the tween keeps its clock and keeps moving the
/// (hidden) object, so it reappears where the tween has taken it.
/// </para>
/// <para>
/// A newer <see cref="MoveToX"/> (or <see cref="MoveToY"/>) on the same object stops the older one
/// when it starts moving; relative moves and shakes add up with whatever else moves the object.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>Sends the object to a world x coordinate.</summary>
    public static TweenHandle MoveToX(GameObject go, float worldX, float time = 1f, float delay = 0f, Ease ease = Ease.OutExpo)
        => Start(go, nameof(MoveToX), () => new MoveAxisTween(go, 0, worldX, time, delay, ease));

    /// <summary>Sends the object to a world y coordinate.</summary>
    public static TweenHandle MoveToY(GameObject go, float worldY, float time = 1f, float delay = 0f, Ease ease = Ease.OutExpo)
        => Start(go, nameof(MoveToY), () => new MoveAxisTween(go, 1, worldY, time, delay, ease));

    /// <summary>
    /// Shifts the object by <paramref name="amount"/> world units along its own axes (the amount is
    /// turned by the object's world rotation), from where it stands when the move starts.
    /// </summary>
    public static TweenHandle MoveBy(GameObject go, Vector3 amount, float time = 1f, float delay = 0f, Ease ease = Ease.OutExpo)
        => Start(go, nameof(MoveBy), () => new MoveByTween(go, amount, time, delay, ease));

    /// <summary>Jiggles the object's position by up to <paramref name="amount"/> world units, fading out; it ends where it was.</summary>
    public static TweenHandle ShakePosition(GameObject go, Vector3 amount, float time = 1f, float delay = 0f)
        => Start(go, nameof(ShakePosition), () => new ShakeTween(go, rotation: false, amount, time, delay));

    /// <summary>Jiggles the object's rotation by up to <paramref name="amountDegrees"/>, fading out; it ends as it was.</summary>
    public static TweenHandle ShakeRotation(GameObject go, Vector3 amountDegrees, float time = 1f, float delay = 0f)
        => Start(go, nameof(ShakeRotation), () => new ShakeTween(go, rotation: true, amountDegrees, time, delay));

    /// <summary>Stops every tween on the object where it stands (a running shake puts it back first).</summary>
    public static void Stop(GameObject go)
    {
        if (!go.IsAlive()) return;
        World.Current.ExistingSystem<TweenRunner>()?.StopAll(go);
    }

    private static TweenHandle Start(GameObject go, string kind, Func<TweenJob> create)
    {
        if (ReferenceEquals(go, null)) // none given at all, unlike one destroyed since (below)
        {
            Log.Warn($"Tween.{kind}: no object given");
            return TweenHandle.None;
        }
        if (go == null) return TweenHandle.None; // already destroyed: nothing to do, quietly
        return World.Current.System<TweenRunner>(FramePhase.Animation).Add(create());
    }
}
