using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Kintoun": the flying cloud and the high shelf. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageKintoun : Behaviour
{
    public IEnumerator BatdeKamidana() { yield break; }
    public IEnumerator RideKintoun() { yield break; }
}
