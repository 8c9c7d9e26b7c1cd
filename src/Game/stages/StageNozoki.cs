using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Nozoki": peeping at the mansion window. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageNozoki : Behaviour
{
    public IEnumerator ShowSouganKyo() { yield break; }
}
