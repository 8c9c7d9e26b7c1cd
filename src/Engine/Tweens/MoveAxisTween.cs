using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>Sends an object to a world x or y coordinate; the other coordinates are left as they are.</summary>
internal sealed class MoveAxisTween : TweenJob
{
    private readonly int _axis; // 0 = x, 1 = y
    private readonly float _to;
    private readonly Ease _ease;
    private float _from;

    public MoveAxisTween(GameObject target, int axis, float to, float duration, float delay, Ease ease)
        : base(target, duration, delay)
    {
        _axis = axis;
        _to = to;
        _ease = ease;
    }

    protected override void Begin() => _from = Read(Target.transform.position);

    public override void Step(float progress)
    {
        var value = progress >= 1f ? _to : Lerp(_from, _to, Easing.Evaluate(_ease, progress));
        var t = Target.transform;
        var p = t.position;
        if (_axis == 0) p.X = value;
        else p.Y = value;
        t.position = p;
    }

    /// <summary>The newest move to a coordinate owns that coordinate; an older one would fight it.</summary>
    public override bool Supersedes(TweenJob older)
        => older is MoveAxisTween m && m._axis == _axis && ReferenceEquals(m.Target, Target);

    private float Read(System.Numerics.Vector3 p) => _axis == 0 ? p.X : p.Y;
}
