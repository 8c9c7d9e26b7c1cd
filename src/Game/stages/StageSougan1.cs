using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Sougan" (on the object "StageSougan"): the binoculars at the window. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageSougan1 : Behaviour, IStageHooks
{
    public void ShowSouganKyo() { }

    /// <summary>The binoculars' view closes with the clear.</summary>
    public void OnNekoTaken() => GameObject.Find("SouganPanel")?.SetActive(false);
}
