using Tollimar.Engine.Core;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Where drive scripts find the item bar's slots. The game's item bar sets <see cref="SlotForKey"/>
/// while it exists (and clears it when it goes) so that <c>use KEY on X</c> can pick up the slot that
/// holds an item; the engine itself knows nothing about items.
/// </summary>
public static class ItemBarRegistry
{
    /// <summary>The slot object holding the item with this key, or null when no slot holds it.</summary>
    public static Func<string, GameObject?>? SlotForKey { get; set; }
}
