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

    private sealed record RunSlotKeys(Func<GameObject, string?> KeyInSlot);

    private sealed record RunDropTargets(Func<GameObject, GameObject?> DropTarget);

    private sealed record RunSlots(Func<IReadOnlyList<GameObject?>> Slots);

    /// <summary>The bar's slot objects in order (the keys 1–5 pick them), or null when no item bar is present.</summary>
    public static Func<IReadOnlyList<GameObject?>>? Slots
    {
        get => World.Current.Services.Get<RunSlots>()?.Slots;
        set => World.Current.Services.Set(value is null ? null : new RunSlots(value));
    }

    /// <summary>The slot object holding the item with this key, or null when no slot holds it. Belongs to the current run.</summary>
    public static Func<string, GameObject?>? SlotForKey
    {
        get => World.Current.Services.Get<RunLookup>()?.SlotForKey;
        set => World.Current.Services.Set(value is null ? null : new RunLookup(value));
    }

    /// <summary>The key of the item a slot object holds, or null when it is no slot or an empty one (the recorder asks at a press).</summary>
    public static Func<GameObject, string?>? KeyInSlot
    {
        get => World.Current.Services.Get<RunSlotKeys>()?.KeyInSlot;
        set => World.Current.Services.Set(value is null ? null : new RunSlotKeys(value));
    }

    /// <summary>
    /// The object a slot being dragged would be used on if it were let go now, or null (the recorder
    /// asks just before the release, to write <c>use KEY on TARGET</c>).
    /// </summary>
    public static Func<GameObject, GameObject?>? DropTarget
    {
        get => World.Current.Services.Get<RunDropTargets>()?.DropTarget;
        set => World.Current.Services.Set(value is null ? null : new RunDropTargets(value));
    }
}
