using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// A rectangle that reports overlaps with other enabled colliders: every frame while two overlap,
/// the behaviours on each object get <see cref="Behaviour"/>-side <c>OnTriggerStay2D</c> with the other
/// collider (and <c>OnTriggerEnter2D</c> / <c>OnTriggerExit2D</c> when it starts and ends).
/// A zero <see cref="size"/> means the object's rectangle.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 size;
    public Vector2 offset;

    protected internal override void OnEnable() => World.Current.System<ColliderSystem>(FramePhase.Physics);

    /// <summary>World-space corners of the box.</summary>
    public Vector2[] WorldCorners()
    {
        var s = size == Vector2.Zero ? transform.sizeDelta : size;
        var m = transform.localToWorldMatrix;
        var h = s / 2;
        return new[]
        {
            Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m),
            Vector2.Transform(offset + new Vector2(h.X, -h.Y), m),
            Vector2.Transform(offset + new Vector2(h.X, h.Y), m),
            Vector2.Transform(offset + new Vector2(-h.X, h.Y), m),
        };
    }

    /// <summary>World-space bounds (min, max) of the box.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var c = WorldCorners();
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }
}
