using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Support;

/// <summary>
/// Playing a stage room of the real "Main" scene the way a player does: entering it as someone who
/// has reached it, turning between walls, taking items with a tap (and closing the card that
/// announces them), dragging a slot of the item bar onto a target, and running the game clock to a
/// given moment. Paths given to <see cref="At"/>, <see cref="Obj"/>, <see cref="Take"/> and
/// <see cref="Use"/> are relative to the current stage's panel.
/// </summary>
public abstract class StagePlaythrough : GameFixture
{
    private const string GetItemOk = "CanvasUI/SafeArea/GetItemPanel/Card/OkBtn";

    private string _stage = "";

    /// <summary>Opens a stage's room as a player who has just cleared every stage before it (no first-play tutorial).</summary>
    protected void Open(string stageKey)
    {
        _stage = stageKey;
        PlayerPrefs.SetInt("PLAYOKSTAGE", Array.IndexOf(GameManager.StageOrder, stageKey));
        LoadRoom(stageKey);
    }

    /// <summary>The full scene path of an object in the current room.</summary>
    protected string At(string path) => $"Canvas/SafeArea/Stage{_stage}/{path}";

    protected GameObject Obj(string path)
        => GameObject.FindIncludingInactive(At(path)) ?? throw new InvalidOperationException("no object " + At(path));

    protected void TurnRight() => Host.Tap("CanvasUI/SafeArea/GameUIs/RightBtn");

    protected void TurnLeft() => Host.Tap("CanvasUI/SafeArea/GameUIs/LeftBtn");

    /// <summary>Taps an item in the room (by its path in the room) and closes the card that announces it.</summary>
    protected void Take(string path)
    {
        Host.Tap(At(path));
        Assert.True(IsActive("CanvasUI/SafeArea/GetItemPanel"), "no item card after tapping " + path);
        Host.Tap(GetItemOk);
        Host.RunFrames(2);
    }

    /// <summary>Taps an item in the room (by its name) and closes the panel that announces it.</summary>
    protected void TakeItem(string itemName)
    {
        Host.Tap(itemName);
        Assert.Contains(itemName, Gm.ItemList);
        Assert.True(IsActive("GetItemPanel"), "taking " + itemName + " shows the item panel");
        Host.Tap("GetItemPanel");
        Assert.False(IsActive("GetItemPanel"));
    }

    /// <summary>The item-bar slot holding an item key.</summary>
    protected static GameObject Slot(string key)
        => Gm.SlotFor(key) ?? throw new InvalidOperationException("the item bar holds no " + key);

    /// <summary>Drags the slot holding <paramref name="key"/> onto a room object (by its path in the room) and lets go there.</summary>
    protected void Use(string key, string targetPath) => Host.Drag(Slot(key), Obj(targetPath));

    /// <summary>Drags the slot holding <paramref name="itemKey"/> onto an active object (by name or path); returns the game time of the drop.</summary>
    protected double UseItemOn(string itemKey, string target)
    {
        Host.Drag(Slot(itemKey), GameObject.Find(target) ?? throw new InvalidOperationException(target + " is not active"));
        return Host.Time; // the release is handled in the drag's last frame
    }

    protected static bool Held(string key) => Array.IndexOf(Gm.ItemList, key) >= 0;

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/> (within a rounding error).</summary>
    protected void RunTo(double time)
    {
        while (Host.Time < time - 1e-6) Host.Step();
    }

    /// <summary>Runs to one frame before a moment (the condition still false) and to the moment (true).</summary>
    protected void AssertFlipsAt(double time, Func<bool> condition, string what)
    {
        RunTo(time - Host.FrameStep);
        Assert.False(condition(), what + " one frame before " + time.ToString("0.###", CultureInfo.InvariantCulture));
        RunTo(time);
        Assert.True(condition(), what + " at " + time.ToString("0.###", CultureInfo.InvariantCulture));
    }

    /// <summary>The room's "Retry": waits through the fade until the new room takes taps.</summary>
    protected void Replay()
    {
        var old = Gm;
        Gm.OtherBtn("Retry");
        Assert.True(Host.RunUntil(() => GameManager.instance.IsAlive() && !ReferenceEquals(GameManager.instance, old)
                                        && Tollimar.Engine.Input.Input.BlockCount == 0, 3f), "the room did not load again");
    }

    protected static bool GuardUp => Gm.BtnGuardPanel.IsAlive() && Gm.BtnGuardPanel.activeInHierarchy;

    protected static bool GameOverShown => Gm.GameOverPanel.IsAlive() && Gm.GameOverPanel.activeInHierarchy;

    protected static bool ClearShown => Gm.ClearPanel.IsAlive() && Gm.ClearPanel.activeInHierarchy;

    /// <summary>Sound clips played so far, by name.</summary>
    protected int PlayedCount(string clip) => Sound.Played.Count(p => p == clip);

    protected static Image ImageOf(string path) => (GameObject.FindIncludingInactive(path) ?? throw new InvalidOperationException(path + " is missing")).GetComponent<Image>()!;

    /// <summary>The world-space centre of a room object, as a tap would aim at it.</summary>
    protected System.Numerics.Vector2 CentreOf(string path) => HeadlessHost.CenterOf(Obj(path));

    /// <summary>Nothing was logged as a warning or an error (an unknown trigger, a missing object, a failed handler).</summary>
    protected static void AssertQuietLog()
    {
        var complaints = Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Empty(complaints);
    }

    /// <summary>Two room objects stand at the same place (to a hair of a canvas unit).</summary>
    protected void AssertSamePlace(string path, string otherPath)
    {
        var d = CentreOf(path) - CentreOf(otherPath);
        Assert.True(d.Length() < 1e-3f, $"{path} stands {d} (world units) away from {otherPath}");
    }
}
