using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Crane": the crane game. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageCrane : Behaviour
{
    public IEnumerator InsertCoin() { yield break; }
    public IEnumerator InsertFakeCoin() { yield break; }
}
