namespace Tollimar.Game.core;

/// <summary>
/// The few places where a stage changes what the room controller and the item-use dispatch do.
/// The stage component on the room panel ("SafeArea/Stage" + key) may implement it; the core asks
/// the active stage and never tests a stage key itself. Every member has a do-nothing default.
/// </summary>
public interface IStageHooks
{
    /// <summary>The room scene has started with this stage's panel open, before any input.</summary>
    void OnRoomSetUp(GameManager room, UseItemManager dispatch) { }

    /// <summary>An item was taken into the bar (its room object is already hidden).</summary>
    void OnItemTaken(string key) { }

    /// <summary>
    /// An item was dropped on a target, after the combination table was consulted; returns whether
    /// the item is used up. <paramref name="result"/> is the table's answer.
    /// </summary>
    bool OnItemUsed(UseItemManager dispatch, string byItem, string toItem, bool result) => result;

    /// <summary>The cat was taken, before the clear panel opens.</summary>
    void OnNekoTaken() { }
}
