using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Playing a room of the real "Main" scene the way a player does: turning between walls, taking
/// items with a tap (and closing the "you got an item" card), and dragging a slot of the item bar
/// onto a target. Paths below are relative to the current stage's panel.
/// </summary>
public abstract class CageShelfFixture : GameFixture
{
    private const string GetItemOk = "CanvasUI/SafeArea/GetItemPanel/Card/OkBtn";

    private string _stage = "";

    /// <summary>Opens a stage's room as a player who has just cleared every stage before it.</summary>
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

    /// <summary>Taps an item in the room and closes the card that announces it.</summary>
    protected void Take(string path)
    {
        Host.Tap(At(path));
        Assert.True(IsActive("CanvasUI/SafeArea/GetItemPanel"), "no item card after tapping " + path);
        Host.Tap(GetItemOk);
        Host.RunFrames(2);
    }

    /// <summary>The item-bar slot holding an item key.</summary>
    protected static GameObject Slot(string key)
        => Gm.SlotFor(key) ?? throw new InvalidOperationException("the item bar holds no " + key);

    /// <summary>Drags the slot holding <paramref name="key"/> onto a room object and lets go there.</summary>
    protected void Use(string key, string targetPath) => Host.Drag(Slot(key), Obj(targetPath));

    protected static bool Held(string key) => Array.IndexOf(Gm.ItemList, key) >= 0;

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/>.</summary>
    protected void RunTo(double time)
    {
        while (Host.Time < time - 1e-6) Host.Step();
    }

    /// <summary>Runs to one frame before a moment and to the moment, checking a condition turns true there.</summary>
    protected void AssertFlipsAt(double time, Func<bool> condition, string what) => GameClock.AssertFlipsAt(Host, time, condition, what);

    protected static bool GuardUp => Gm.BtnGuardPanel is { } guard && guard.activeSelf;

    protected static bool GameOverShown => Gm.GameOverPanel is { } panel && panel.activeInHierarchy;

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
