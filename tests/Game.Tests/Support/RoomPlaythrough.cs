using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Support;

/// <summary>
/// Playing a stage room the way a player does: entering it as someone who has reached it, taking
/// items with a tap, dragging a slot onto something, and running the game clock to a given moment.
/// </summary>
public abstract class RoomPlaythrough : GameFixture
{
    /// <summary>Enters a stage as a player who has cleared every stage before it (no first-play tutorial).</summary>
    protected void EnterStage(string stageKey)
    {
        PlayerPrefs.SetInt("PLAYOKSTAGE", Array.IndexOf(GameManager.StageOrder, stageKey));
        LoadRoom(stageKey);
    }

    /// <summary>Taps an item in the room and closes the panel that announces it.</summary>
    protected void TakeItem(string itemName)
    {
        Host.Tap(itemName);
        Assert.Contains(itemName, Gm.ItemList);
        Assert.True(IsActive("GetItemPanel"), "taking " + itemName + " shows the item panel");
        Host.Tap("GetItemPanel");
        Assert.False(IsActive("GetItemPanel"));
    }

    /// <summary>The item bar's slot object that holds an item key.</summary>
    protected static GameObject SlotOf(string itemKey)
    {
        var i = Array.IndexOf(Gm.ItemList, itemKey);
        Assert.True(i >= 0, itemKey + " is not in the item bar");
        return Gm.ItemListPos[i];
    }

    /// <summary>Drags the slot holding <paramref name="itemKey"/> onto an active object; returns the game time of the drop.</summary>
    protected double UseItemOn(string itemKey, string target)
    {
        Host.Drag(SlotOf(itemKey), GameObject.Find(target) ?? throw new InvalidOperationException(target + " is not active"));
        return Host.Time; // the release is handled in the drag's last frame
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/> (within a rounding error).</summary>
    protected void RunTo(double time)
    {
        while (Host.Time < time - 1e-6) Host.Step();
    }

    /// <summary>Runs to just before and just after a moment, checking a condition flips there.</summary>
    protected void AssertFlipsAt(double time, Func<bool> condition, string what)
    {
        RunTo(time - Host.FrameStep);
        Assert.False(condition(), what + " one frame before " + time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        RunTo(time);
        Assert.True(condition(), what + " at " + time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The room's "Retry": waits through the fade until the new room takes taps.</summary>
    protected void Replay()
    {
        var old = Gm;
        Gm.OtherBtn("Retry");
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old)
                                        && Tollimar.Engine.Input.Input.BlockCount == 0, 3f), "the room did not load again");
    }

    protected static bool GuardUp => Gm.BtnGuardPanel is { } g && g.activeInHierarchy;

    protected static bool GameOverShown => Gm.GameOverPanel is { } p && p.activeInHierarchy;

    protected static bool ClearShown => Gm.ClearPanel is { } p && p.activeInHierarchy;

    /// <summary>Sound clips played so far, by name.</summary>
    protected int PlayedCount(string clip) => Sound.Played.Count(p => p == clip);

    protected static Image ImageOf(string path) => (GameObject.FindIncludingInactive(path) ?? throw new InvalidOperationException(path + " is missing")).GetComponent<Image>()!;
}
