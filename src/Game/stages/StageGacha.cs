using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Gacha": five magic stones into the capsule machine. This component keeps the count and
/// sends every stone to the machine wherever it is dropped; the machine's sequence is the
/// item-use component's <c>MahousekiGacha</c>.
/// </summary>
public sealed class StageGacha : Behaviour, IStageHooks
{
    /// <summary>Stones put into the machine; class-wide, so it is set to 0 when the stage starts.</summary>
    public static int MahousekiInNum;

    protected override void Awake() => MahousekiInNum = 0;

    /// <summary>Every stone dropped in this room goes into the machine, whatever it touched.</summary>
    public bool OnItemUsed(UseItemManager dispatch, string byItem, string toItem, bool result)
    {
        if (!byItem.StartsWith("Mahouseki", StringComparison.Ordinal)) return result;
        // The stone seen going into the slot is the one that was dropped.
        var gem = transform.Find("Room0/MahousekiGacha/Stone/Gem")?.gameObject.GetComponent<Image>();
        if (gem.IsAlive()) gem.sprite = Resources.Load<Sprite>("ItemImg/" + byItem);
        dispatch.StartCoroutine(dispatch.MahousekiGacha());
        return true;
    }
}
