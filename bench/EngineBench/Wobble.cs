using System.Numerics;
using Tollimar.Engine.Core;

namespace Tollimar.EngineBench;

/// <summary>A small per-frame behaviour, like the room's idle animations: nudges its object a little each frame.</summary>
public sealed class Wobble : Behaviour
{
    private float _phase;

    protected override void Update()
    {
        _phase += Time.deltaTime;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + MathF.Sin(_phase) * 0.01f, p.Z);
    }
}
