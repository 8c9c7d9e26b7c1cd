using System.Collections;
using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.core;

// Stage "Gacha": one magic stone into the capsule machine.
public sealed partial class UseItemManager
{
    /// <summary>
    /// A stone goes into the machine: the head turns, the counter counts it (1/5 … 5/5) and, after
    /// the fifth, the outlet opens, a capsule rolls out, lights up and the cat steps out of it,
    /// 6.1 s after the drop. Every object is looked up null-safe, so a room that lacks one still
    /// ends with the guard down.
    /// </summary>
    public IEnumerator MahousekiGacha()
    {
        var guard = GameManager.instance != null ? GameManager.instance!.BtnGuardPanel : null;
        guard?.SetActive(true);
        RoomObject("/Room0/Gacha/GachaHead")?.GetComponent<Animator>()?.SetTrigger("Gacha");
        var stone = RoomObject("/Room0/MahousekiGacha");
        stone?.SetActive(true);
        yield return new WaitForSeconds(1f);

        var counter = RoomObject("/Room0/Gacha/MahousekiNumText");
        StageGacha.MahousekiInNum++;
        var text = counter?.GetComponent<Text>();
        if (text != null) text!.text = StageGacha.MahousekiInNum.ToString(CultureInfo.InvariantCulture) + "/5";
        yield return new WaitForSeconds(0.5f);

        stone?.SetActive(false);
        if (StageGacha.MahousekiInNum != 5)
        {
            guard?.SetActive(false);
            yield break;
        }
        yield return new WaitForSeconds(0.5f);

        counter?.SetActive(false);
        RoomObject("/Room0/Gacha/EggHole")?.SetActive(true);
        yield return new WaitForSeconds(2f);

        var mask = RoomObject("/Room0/Gacha/EggHoleMask");
        mask?.SetActive(true);
        yield return new WaitForSeconds(1.5f);

        RoomObject("/Room0/Gacha/GachaLight")?.SetActive(true);
        yield return new WaitForSeconds(0.6f);

        mask?.SetActive(false);
        RoomObject("/Room0/Neko")?.SetActive(true);
        Flags.Discover(17);
        if (GameManager.instance is { } room && room != null) room.NekoGetFlag = true;
        guard?.SetActive(false);
    }
}
