using System.Collections;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;

namespace Tollimar.Game.stages;

/// <summary>A red lamp whose shade lifts for a moment; taps while it moves are ignored.</summary>
public sealed class LightTop : Behaviour
{
    public bool TapFlag;

    public void PushMe()
    {
        if (TapFlag) return;
        TapFlag = true;
        StartCoroutine(MoveMe());
    }

    public IEnumerator MoveMe()
    {
        Tween.MoveBy(gameObject, new Vector3(0, 0.8f, 0), 0.5f);
        yield return new WaitForSeconds(1f);
        Tween.MoveBy(gameObject, new Vector3(0, -0.8f, 0), 0.5f);
        yield return new WaitForSeconds(0.5f);
        TapFlag = false;
    }
}
