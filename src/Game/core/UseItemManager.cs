using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Game.core;

/// <summary>
/// The item-use dispatch: an item dropped on a target is offered to the active stage's own table
/// (<see cref="Stage.Combinations"/>); what no stage row takes falls to the few jokes that belong
/// to no stage. Lives on the room controller's object.
/// </summary>
public sealed class UseItemManager : Behaviour
{
    /// <summary>Combinations that only answer in the log, whatever the room (item + target).</summary>
    private static readonly Dictionary<string, Func<UseItemManager, IEnumerator>> RoomWide = new(StringComparer.Ordinal)
    {
        [nameof(GodzillaSofa)] = m => m.GodzillaSofa(),
        [nameof(DriverWindow)] = m => m.DriverWindow(),
    };

    /// <summary>The room-wide combination keys; every stage's own are in its table.</summary>
    public static IReadOnlyCollection<string> RoomWideCombinations => RoomWide.Keys;

    /// <summary>Uses the item on the target; true when the item is used up.</summary>
    internal bool Dispatch(Stage? stage, string ByItem, string ToItem)
    {
        Log.Info(ByItem + "→" + ToItem);
        if (stage.IsAlive() && stage.Combinations.TryUse(ByItem, ToItem, out var usedUp)) return usedUp;
        if (!RoomWide.TryGetValue(ByItem + ToItem, out var joke)) return false;
        StartCoroutine(joke(this));
        return true;
    }

    public IEnumerator GodzillaSofa() { Log.Info("d"); yield break; }
    public IEnumerator DriverWindow() { Log.Info("c"); yield break; }
}
