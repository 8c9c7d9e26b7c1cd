using System.Collections;
using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Gacha": five magic stones into the capsule machine. Every stone goes into the machine
/// wherever it is dropped; one of them is in the flower that the watered bud (<see cref="Kanyou"/>) brings out.
/// </summary>
public sealed class StageGacha : Stage
{
    /// <summary>Stones put into the machine; every entry into the room starts at 0.</summary>
    public int MahousekiInNum;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("CupWater", "Tsubomi", WaterTheBud)
        .OnAnyTarget("Mahouseki", stone => MahousekiGacha(stone));

    private IEnumerator WaterTheBud()
    {
        var pot = GetComponentInChildren<Kanyou>(includeInactive: true);
        return pot.IsAlive() ? pot.CupWaterTsubomi() : Enumerable.Empty<object>().GetEnumerator();
    }

    /// <summary>
    /// A stone goes into the machine (the dropped one, seen in the slot): the head turns, the counter counts it (1/5 … 5/5) and, after
    /// the fifth, the outlet opens, a capsule rolls out, lights up and the cat steps out of it,
    /// 6.1 s after the drop. A room that lacks one of the objects still ends with the guard down.
    /// </summary>
    /// <param name="dropped">The stone's item key: the one seen going into the slot is the one that was dropped.</param>
    public IEnumerator MahousekiGacha(string dropped)
    {
        using var guard = Room.GuardInput();
        Trigger(Room.Find("Room0/Gacha/GachaHead"), "Gacha");
        var gem = Room.Find("Room0/MahousekiGacha/Stone/Gem").AliveComponent<Image>();
        if (gem.IsAlive()) gem.sprite = Resources.Load<Sprite>("ItemImg/" + dropped);
        var stone = Room.Find("Room0/MahousekiGacha");
        SetActive(stone, true);
        yield return new WaitForSeconds(1f);

        var counter = Room.Find("Room0/Gacha/MahousekiNumText");
        MahousekiInNum++;
        var text = counter.IsAlive() ? counter.GetComponent<Text>() : null;
        if (text.IsAlive()) text.text = MahousekiInNum.ToString(CultureInfo.InvariantCulture) + "/5";
        yield return new WaitForSeconds(0.5f);

        SetActive(stone, false);
        if (MahousekiInNum != 5) yield break;
        yield return new WaitForSeconds(0.5f);

        SetActive(counter, false);
        SetActive(Room.Find("Room0/Gacha/EggHole"), true);
        yield return new WaitForSeconds(2f);

        var mask = Room.Find("Room0/Gacha/EggHoleMask");
        SetActive(mask, true);
        yield return new WaitForSeconds(1.5f);

        SetActive(Room.Find("Room0/Gacha/GachaLight"), true);
        yield return new WaitForSeconds(0.6f);

        SetActive(mask, false);
        SetActive(Room.Find("Room0/Neko"), true);
        Room.Discover(17);
        Room.MakeCatTakeable();
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }

    private static void Trigger(GameObject? go, string trigger)
    {
        var animator = go.IsAlive() ? go.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetTrigger(trigger);
    }
}
