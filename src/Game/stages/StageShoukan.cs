using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Shoukan": the summoning circle. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageShoukan : Behaviour
{
    public IEnumerator Shoukan(string color) { yield break; }
    public IEnumerator ChalkInCup() { yield break; }
}
