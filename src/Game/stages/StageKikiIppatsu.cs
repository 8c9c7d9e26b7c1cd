using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "KikiIppatsu": five swords go into the barrel. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageKikiIppatsu : Behaviour, IStageHooks
{
    public IEnumerator UseSword(string SwordName) { yield break; }

    /// <summary>Whatever is dropped on the barrel is handed to it as a sword.</summary>
    public bool OnItemUsed(UseItemManager dispatch, string byItem, string toItem, bool result)
    {
        if (toItem != "KikiIppatsu") return result;
        dispatch.StartCoroutine(dispatch.UseSword(byItem));
        return true;
    }
}
