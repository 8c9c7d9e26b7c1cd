using Tollimar.Engine.Core;

namespace Tollimar.Engine.Automation;

/// <summary>
/// Where drive scripts find the item bar's slots. The game's item bar sets <see cref="SlotForKey"/>
/// while it exists (and clears it when it goes) so that <c>use KEY on X</c> can pick up the slot that
/// holds an item; the engine itself knows nothing about items.
/// </summary>
public static class ItemBarRegistry
{
    private sealed record RunLookup(Func<string, GameObject?> SlotForKey);

    /// <summary>The slot object holding the item with this key, or null when no slot holds it. Belongs to the current run.</summary>
    public static Func<string, GameObject?>? SlotForKey
    {
        get => World.Current.Services.Get<RunLookup>()?.SlotForKey;
        set => World.Current.Services.Set(value is null ? null : new RunLookup(value));
    }
}
