using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.core;

/// <summary>
/// The drop sensor on each item-bar slot. While the dragged slot overlaps something with a
/// collider, that object's name is the drop target (the last one reported wins); when the slot
/// moves off it, the target becomes the one it still overlaps, or none. So an item goes to what
/// it is over when it is let go, never to something the pointer only crossed on the way.
/// </summary>
public sealed class ItemListManager : Behaviour
{
    // Names of the objects overlapped now, oldest first.
    private readonly List<string> _over = new();

    protected override void OnTriggerStay2D(BoxCollider2D other)
    {
        var name = other.gameObject.name;
        if (!_over.Contains(name)) _over.Add(name);
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.UseToItem = name;
    }

    protected override void OnTriggerExit2D(BoxCollider2D other)
    {
        var name = other.gameObject.name;
        _over.Remove(name);
        var gm = GameManager.instance;
        if (gm == null || gm.UseToItem != name) return;
        gm.UseToItem = _over.Count > 0 ? _over[^1] : "";
    }

    protected override void OnDisable() => _over.Clear();
}
