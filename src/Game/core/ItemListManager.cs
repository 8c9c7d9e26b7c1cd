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

    // The objects behind those names, latest report last (the drive recorder names the one used).
    private readonly List<GameObject> _overObjects = new();

    protected override void OnTriggerStay2D(BoxCollider2D other)
    {
        var name = other.gameObject.name;
        if (!_over.Contains(name)) _over.Add(name);
        _overObjects.Remove(other.gameObject);
        _overObjects.Add(other.gameObject);
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.UseToItem = name;
    }

    protected override void OnTriggerExit2D(BoxCollider2D other)
    {
        var name = other.gameObject.name;
        _over.Remove(name);
        _overObjects.Remove(other.gameObject);
        var gm = GameManager.instance;
        if (gm == null || gm.UseToItem != name) return;
        gm.UseToItem = _over.Count > 0 ? _over[^1] : "";
    }

    protected override void OnDisable()
    {
        _over.Clear();
        _overObjects.Clear();
    }

    /// <summary>The overlapped object, latest first, that carries the drop target's name; null when none does.</summary>
    internal GameObject? OverlappedNamed(string name)
    {
        for (var i = _overObjects.Count - 1; i >= 0; i--)
            if (_overObjects[i] != null && _overObjects[i].name == name) return _overObjects[i];
        return null;
    }
}
