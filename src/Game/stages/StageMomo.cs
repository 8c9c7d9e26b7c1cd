using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>Stage "Momo": the peach, the knife and the grandmother. The room is not built yet: the members the item-use routes reach exist, with no effect.</summary>
public sealed class StageMomo : Behaviour
{
    public IEnumerator HouchoBBA() { yield break; }
    public IEnumerator TShirtBBA() { yield break; }
    public IEnumerator HouchoMomo() { yield break; }
}
