/*
 * Plays the hammer drop as one timed coroutine: the guard goes up with the hammer, the broken wall
 * shows at 1.2 s, and the guard comes down at 2.2 s.
 */
using System.Collections;
using Tollimar.Engine.Core;

namespace Tollimar.Game.core;

// Stage "KabeHibi": the hammer breaks the cracked wall and shows the cat behind it.
public sealed partial class UseItemManager
{
    public IEnumerator HammerHibi()
    {
        var gm = GameManager.instance;
        gm?.BtnGuardPanel?.SetActive(true);
        var hammer = RoomObject("/Room1/HammerWrap");
        hammer?.SetActive(true);
        yield return new WaitForSeconds(1.2f);

        RoomObject("/Room1/WallAna")?.SetActive(true);
        RoomObject("/Room1/WallHahen")?.SetActive(true);
        // Set while the guard is still up, which holds for one more second.
        if (gm != null) gm!.NekoGetFlag = true;
        yield return new WaitForSeconds(1f);

        hammer?.SetActive(false);
        Flags.Discover(7);
        gm?.BtnGuardPanel?.SetActive(false);
    }
}
