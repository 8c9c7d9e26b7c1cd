using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Kikyuu": the cat floats under the ceiling, hanging from a balloon. A dart thrown at the
/// balloon brings it (and the cat) down to where the cat can be taken.
/// </summary>
public sealed class StageKikyuu : Stage
{
    /// <summary>The dart in flight; inactive until it is thrown.</summary>
    public GameObject? DartsArrow;

    /// <summary>The balloon with the cat; its trigger "Down" lets it sink to the floor.</summary>
    public GameObject? KikyuuNekoWrap;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("DartsArrow", "Kikyuu", KikyuuDown);

    /// <summary>The dart dropped on the balloon: throw, puncture, sink; the cat can be taken 2.7 s after the drop.</summary>
    public IEnumerator KikyuuDown()
    {
        using var guard = Room.GuardInput();
        if (DartsArrow.IsAlive()) DartsArrow.SetActive(true);
        yield return new WaitForSeconds(1.2f);

        var animator = KikyuuNekoWrap.IsAlive() ? KikyuuNekoWrap.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetTrigger("Down");
        yield return new WaitForSeconds(1.5f);

        Room.MakeCatTakeable();
        Room.Discover(4);
    }
}
