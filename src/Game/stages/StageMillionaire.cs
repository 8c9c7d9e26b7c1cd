using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Millionaire": the quiz show. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageMillionaire : Behaviour, IStageHooks
{
    /// <summary>The player leaves the contestant's seat with the clear.</summary>
    public void OnNekoTaken() => GameObject.Find("PlayerSit")?.SetActive(false);
}
