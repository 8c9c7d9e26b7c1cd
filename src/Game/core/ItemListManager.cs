using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.core;

/// <summary>
/// The drop sensor on each item-bar slot: while the dragged slot overlaps something with a
/// collider, that object's name becomes the drop target (the last one reported wins).
/// </summary>
public sealed class ItemListManager : Behaviour
{
    protected override void OnTriggerStay2D(BoxCollider2D other)
    {
        var gm = GameManager.instance;
        if (gm is null || gm == null) return;
        gm.UseToItem = other.gameObject.name;
    }
}
