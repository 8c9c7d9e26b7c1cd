using System.Collections;

namespace Tollimar.Game.core;

// Stage "Gacha": one magic stone into the capsule machine.
public sealed partial class UseItemManager
{
    public IEnumerator MahousekiGacha() { yield break; }
}
