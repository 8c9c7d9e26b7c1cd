using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tweens;

/// <summary>
/// Jiggles an object's position (world units) or rotation (degrees) around where it stands, by a
/// random offset that shrinks to nothing over the duration. The offset is laid on top of the
/// object each frame and taken back before the next, so moves running at the same time go on
/// underneath and the object ends exactly where it would be without the shake.
/// </summary>
internal sealed class ShakeTween : TweenJob
{
    private readonly bool _rotation;
    private readonly Vector3 _amount;
    private Vector3 _next;     // offset to lay on this frame, in the object's local units
    private Vector3 _offset;   // offset laid on last, while _applied
    private Vector3 _before;   // local value just before laying it on
    private Vector3 _after;    // local value just after
    private bool _applied;

    public ShakeTween(GameObject target, bool rotation, Vector3 amount, float duration, float delay)
        : base(target, duration, delay)
    {
        _rotation = rotation;
        _amount = amount;
    }

    protected override void Begin() { }

    public override void Step(float progress)
    {
        if (progress >= 1f)
        {
            _next = Vector3.Zero;
            return;
        }
        var size = 1f - progress;
        var world = new Vector3(
            _amount.X * size * GameRandom.Range(-1f, 1f),
            _amount.Y * size * GameRandom.Range(-1f, 1f),
            _amount.Z * size * GameRandom.Range(-1f, 1f));
        // With reduced motion the shake keeps its time and its draws from the run's random numbers
        // (so whatever draws after it gets the same ones) but stands still.
        _next = ReducedMotion.On ? Vector3.Zero : _rotation ? world : ToLocal(world);
    }

    /// <summary>Lays this frame's offset on the object.</summary>
    public void Apply()
    {
        if (_applied || !Started || Finished || _next == Vector3.Zero) return;
        _before = Value;
        Value = _before + _next;
        _after = Value;
        _offset = _next;
        _applied = true;
    }

    /// <summary>
    /// Takes last frame's offset back: restores the exact earlier value when nothing else touched
    /// the object since, otherwise subtracts the offset so the other change is kept.
    /// </summary>
    public void Withdraw()
    {
        if (!_applied) return;
        _applied = false;
        if (Target == null) return;
        Value = Value == _after ? _before : Value - _offset;
    }

    protected override void OnKilled() => Withdraw();

    private Vector3 Value
    {
        get => _rotation ? Target.transform.localEulerAngles : Target.transform.localPosition;
        set
        {
            if (_rotation) Target.transform.localEulerAngles = value;
            else Target.transform.localPosition = value;
        }
    }

    /// <summary>A world-space displacement in the parent's units (the object's local position space).</summary>
    private Vector3 ToLocal(Vector3 world)
    {
        var parent = Target.transform.parent;
        if (!parent.IsAlive()) return world;
        var planar = Vector2.TransformNormal(new Vector2(world.X, world.Y), parent.worldToLocalMatrix);
        var zScale = parent.lossyScale.Z;
        return new Vector3(planar, zScale == 0f ? 0f : world.Z / zScale);
    }
}
