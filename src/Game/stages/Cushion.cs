/*
 * Slides its object by -0.6 in x over one second on the first PushMe; MoveFlag then turns later
 * calls away.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;

namespace Tollimar.Game.stages;

/// <summary>A cushion that slides aside once.</summary>
public sealed class Cushion : Behaviour
{
    public bool MoveFlag;

    public void PushMe()
    {
        if (MoveFlag) return;
        Tween.MoveBy(gameObject, new Vector3(-0.6f, 0, 0), 1f);
        MoveFlag = true;
    }
}
