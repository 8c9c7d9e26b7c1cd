using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using Camera = Tollimar.Engine.Core.Camera;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Game.core;

// The five-slot item bar: taking items, dragging a slot onto the room, and closing up the bar.
public sealed partial class GameManager
{
    /// <summary>Takes the item whose room object is named <paramref name="key"/>.</summary>
    public void PushItem(string key)
    {
        if (ItemList[4] != "")
        {
            if (NoGetItemPanel.IsAlive()) NoGetItemPanel.SetActive(true);
            return;
        }
        var sprite = Resources.Load<Sprite>("ItemImg/" + key);
        var found = GameObject.Find(key);
        if (found.IsAlive()) found.SetActive(false);

        if (GetItemPanel.IsAlive()) GetItemPanel.SetActive(true);
        var panelImage = GetItemImg.AliveComponent<Image>();
        if (panelImage.IsAlive())
        {
            panelImage.sprite = sprite;
            panelImage.SetNativeSize();
        }
        PlayOnce(GetItemClip);

        var n = ItemList.Count(k => k != "");
        ItemList[n] = key;
        var slotImage = ItemListPos[n].AliveComponent<Image>();
        if (slotImage.IsAlive())
        {
            slotImage.enabled = true;
            slotImage.sprite = sprite;
        }

        if (ActiveStage.IsAlive()) ActiveStage.OnItemTaken(key);
    }

    public void PushDownItemList(int key)
    {
        if (key < 0 || key >= ItemListPos.Length || !ItemListPos[key].IsAlive()) return;
        if (ItemList[key] == "") return; // an empty slot has nothing to drag
        ItemInitialPos = ItemListPos[key].transform.position;
        UseToItem = "";
        MoveItemNum = key;
        var collider = ItemListPos[key].GetComponent<BoxCollider2D>();
        if (collider.IsAlive()) collider.enabled = true;
    }

    /// <summary>One step of a drag: the slot rides half a world unit above the pointer, at depth 0.</summary>
    public void MoveItem()
    {
        if (MoveItemNum < 0 || !ItemListPos[MoveItemNum].IsAlive()) return;
        var world = Camera.main.ScreenToWorldPoint(EngineInput.mousePosition);
        ItemListPos[MoveItemNum].transform.position = new Vector3(world.X, world.Y + 0.5f, 0f);
    }

    public void PushUpItemList(int key)
    {
        if (MoveItemNum == -1) return; // the press did not start a drag
        if (ItemListPos[MoveItemNum].IsAlive()) ItemListPos[MoveItemNum].transform.position = ItemInitialPos;
        MoveItemNum = -1;
        if (key < 0 || key >= ItemListPos.Length) return;
        var collider = ItemListPos[key].AliveComponent<BoxCollider2D>();
        if (collider.IsAlive()) collider.enabled = false;

        if (UseToItem == "" || ItemList[key] == "") return;
        if (!UseItem(ItemList[key], UseToItem)) return;
        ItemList[key] = "";
        var image = ItemListPos[key].AliveComponent<Image>();
        if (image.IsAlive()) image.enabled = false;
        ResetItemList();
    }

    /// <summary>Closes the gap left by a used item and redraws every slot.</summary>
    public void ResetItemList()
    {
        var held = ItemList.Where(k => k != "").ToList();
        for (var i = 0; i < ItemList.Length; i++) ItemList[i] = i < held.Count ? held[i] : "";
        for (var i = 0; i < ItemListPos.Length; i++)
        {
            var image = ItemListPos[i].AliveComponent<Image>();
            if (!image.IsAlive()) continue;
            if (ItemList[i] != "")
            {
                image.enabled = true;
                image.sprite = Resources.Load<Sprite>("ItemImg/" + ItemList[i]);
            }
            else
            {
                image.enabled = false;
            }
        }
    }

    /// <summary>The item-use dispatch: true when the item is used up.</summary>
    public bool UseItem(string ByItem, string ToItem)
    {
        if (!_useItem.IsAlive()) _useItem = GetComponent<UseItemManager>();
        if (!_useItem.IsAlive())
        {
            Log.Error("room controller has no UseItemManager");
            return false;
        }
        return _useItem.Dispatch(ActiveStage, ByItem, ToItem);
    }

    /// <summary>The item key a slot object holds, or null when it is no slot of the bar or an empty one.</summary>
    internal string? KeyIn(GameObject slot)
    {
        var i = Array.IndexOf(ItemListPos, slot);
        return i < 0 || ItemList[i] == "" ? null : ItemList[i];
    }

    /// <summary>The object a slot being dragged would be used on if let go now, or null.</summary>
    internal GameObject? DropTargetOf(GameObject slot)
    {
        if (MoveItemNum < 0 || MoveItemNum >= ItemListPos.Length || !ReferenceEquals(ItemListPos[MoveItemNum], slot) || UseToItem == "") return null;
        var overlaps = slot.GetComponent<ItemListManager>();
        var target = overlaps.IsAlive() ? overlaps.OverlappedNamed(UseToItem) : null;
        return target != null && target!.activeInHierarchy ? target : GameObject.Find(UseToItem);
    }

    /// <summary>The slot that holds an item key, for drive scripts.</summary>
    internal GameObject? SlotFor(string key)
    {
        var i = Array.IndexOf(ItemList, key);
        return i < 0 ? null : ItemListPos[i];
    }
}
