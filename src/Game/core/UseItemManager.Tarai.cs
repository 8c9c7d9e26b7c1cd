/*
 * Plays the string-cutting as a coroutine: pole and blade show for two seconds, then the cut flag
 * is set and the Himo object gives way to KaraTarai.
 */
using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.stages;

namespace Tollimar.Game.core;

// Stage "Tarai": the long-reach shears cut the washtub's string from a safe distance.
public sealed partial class UseItemManager
{
    public IEnumerator TakaedaHimo()
    {
        var gm = GameManager.instance;
        // Stays active across both waits; only the last statement turns it off, so an early exit
        // would leave the panel up.
        gm?.BtnGuardPanel?.SetActive(true);
        var pole = RoomObject("/Room0/TakaedaBou");
        var blade = RoomObject("/Room0/TakaedaHa");
        pole?.SetActive(true);
        blade?.SetActive(true);
        yield return new WaitForSeconds(2f);

        pole?.SetActive(false);
        blade?.SetActive(false);
        StageTarai.CutHimoFlag = true;
        RoomObject("/Room0/Himo")?.SetActive(false);
        RoomObject("/Room0/KaraTarai")?.SetActive(true);
        yield return new WaitForSeconds(1f);

        Flags.Discover(6);
        gm?.BtnGuardPanel?.SetActive(false);
    }
}
