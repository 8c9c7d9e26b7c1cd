using System.Collections;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;

namespace Tollimar.Game.core;

// Stage "Jarashi": the cat toy dropped on the sofa lures the cat out from behind it.
public sealed partial class UseItemManager
{
    /// <summary>
    /// The toy waves at the sofa for 1.5 s, the cat slips down out of hiding and is drawn in front
    /// of the sofa; the cat may be taken from 1.8 s, and the guard lifts at 2.3 s.
    /// </summary>
    public IEnumerator NekojarashiSofa()
    {
        GameManager.instance?.BtnGuardPanel?.SetActive(true);
        var toy = RoomObject("/Room0/NekojaraWrap");
        toy?.SetActive(true);
        yield return new WaitForSeconds(1.5f);

        var neko = GameObject.Find("Neko");
        if (neko != null) Tween.MoveBy(neko!, new Vector3(0, -0.5f, 0), 1f);
        yield return new WaitForSeconds(0.3f);

        if (toy != null) toy!.SetActive(false);
        // Last among its siblings, the cat is drawn in front of the sofa it hid behind.
        if (neko != null) neko!.transform.SetAsLastSibling();
        if (GameManager.instance is { } gm) gm.NekoGetFlag = true;
        Flags.Discover(1);
        yield return new WaitForSeconds(0.5f);

        GameManager.instance?.BtnGuardPanel?.SetActive(false);
    }
}
