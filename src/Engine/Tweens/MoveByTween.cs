using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// Shifts an object by an amount along its own axes (the amount turned by the object's world
/// rotation when the move starts), in world units. Moves made meanwhile by others (a parent
/// moving, another relative move) are carried along rather than undone.
/// </summary>
internal sealed class MoveByTween : TweenJob
{
    private readonly Vector3 _amount;
    private readonly Ease _ease;
    private Vector3 _start;
    private Vector3 _total;
    private Vector3 _written;

    public MoveByTween(GameObject target, Vector3 amount, float duration, float delay, Ease ease)
        : base(target, duration, delay)
    {
        _amount = amount;
        _ease = ease;
    }

    protected override void Begin()
    {
        var t = Target.transform;
        _start = t.position;
        _written = _start;
        var turn = Matrix3x2.CreateRotation(SignedDegrees(t.eulerAngles.Z) * MathF.PI / 180f);
        var planar = Vector2.TransformNormal(new Vector2(_amount.X, _amount.Y), turn);
        _total = new Vector3(planar, _amount.Z);
    }

    public override void Step(float progress)
    {
        var t = Target.transform;
        var now = t.position;
        // Whatever moved the object since our last write is kept: the start shifts with it.
        if (now != _written) _start += now - _written;
        var end = _start + _total;
        if (progress >= 1f)
        {
            t.position = end;
        }
        else
        {
            var e = Easing.Evaluate(_ease, progress);
            t.position = new Vector3(Lerp(_start.X, end.X, e), Lerp(_start.Y, end.Y, e), Lerp(_start.Z, end.Z, e));
        }
        _written = t.position;
    }

    // CreateRotation is exact at 0, ±90 and 180 degrees; keep the angle in that range.
    private static float SignedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
