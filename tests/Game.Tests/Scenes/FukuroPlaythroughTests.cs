using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Scenes;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The first stage played from the real scene files, the way a new player meets it: start-up,
/// title, stage selection, the bag room with its tutorial, the clear and on to the next room.
/// </summary>
public sealed class FukuroPlaythroughTests : GameFixture
{
    private static string Scene => SceneManager.GetActiveScene().name;

    [Fact]
    public void New_player_finds_the_cat_under_the_bag_and_moves_on()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Assert.True(Host.RunUntil(() => Scene == "Title", 1f));

        Host.Tap("StartBtn");
        Assert.True(Host.RunUntil(() => Scene == "StageSelect" && !SceneFader.IsFading, 3f));

        // One tap previews the room; only a second tap on the same stage starts it.
        Host.Tap("Btns/0");
        Assert.True(IsActive("CanvasBg/StageFukuro"));
        Assert.False(IsActive("CanvasBg/DefaultInts"));
        Host.RunSeconds(0.5f);
        Assert.Equal("StageSelect", Scene);
        Host.Tap("Btns/0");
        Assert.True(Host.RunUntil(() => Scene == "Main" && !SceneFader.IsFading, 3f));
        Assert.Equal(0, GameManager.StageNum);
        Assert.True(IsActive("SafeArea/StageFukuro"));
        Assert.False(IsActive("RightBtn"));

        // Nothing cleared yet, so the tutorial covers the room until it is tapped away.
        Assert.True(IsActive("TutolialPanel"));
        Host.Tap("TutolialPanel");
        Assert.False(IsActive("TutolialPanel"));

        // The bag hides the cat whole, and the cat cannot be taken before the bag is lifted.
        var neko = GameObject.Find("Neko")!;
        Assert.Equal("Fukuro", Raycaster.TopmostTarget(HeadlessHost.CenterOf(neko))?.gameObject.name);
        Gm.PushNeko();
        Assert.False(IsActive("ClearPanel"));
        Assert.True(neko != null);

        Host.Tap("Fukuro");
        var bagTapped = Host.Time;
        Assert.Contains("FukuroClip", Sound.Played);
        Assert.Equal(1, Engine.Storage.PlayerPrefs.GetInt("GIM0"));
        Assert.True(Gm.NekoGetFlag);

        // Half a second later the bag has risen clear of the cat's paws: tap them.
        Host.RunSeconds(0.5f);
        var paws = HeadlessHost.CenterOf(neko) - new Vector2(0, 80 * Engine.UI.Canvas.WorldUnitsPerCanvasUnit);
        Assert.Same(neko, Raycaster.TopmostTarget(paws)?.gameObject);
        Host.Tap(paws);
        var catTapped = Host.Time;
        Assert.True(neko == null);
        Assert.True(IsActive("ClearPanel"));
        Assert.False(IsActive("GameUIs"));
        Assert.Equal(1, StoredPref("PLAYOKSTAGE"));

        // The bag goes 1.5 s after its tap, while the clear panel shows.
        var bag = GameObject.Find("Fukuro")!;
        Host.RunSeconds((float)(bagTapped + 1.45 - Host.Time));
        Assert.True(bag != null);
        Assert.True(Host.RunUntil(() => bag == null, 0.1f));
        Assert.InRange(Host.Time - bagTapped, 1.5 - 1e-6, 1.5 + 2 * Host.FrameStep);

        // The next-room buttons follow 2 s after the cat.
        Assert.False(IsActive("ClearNexts"));
        Assert.True(Host.RunUntil(() => IsActive("ClearNexts"), 1.5f));
        Assert.InRange(Host.Time - catTapped, 2 - 1e-6, 2 + 2 * Host.FrameStep);

        var clearedRoom = Gm;
        Host.Tap("NextBtn");
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != clearedRoom && !SceneFader.IsFading, 3f));
        Assert.Equal(1, GameManager.StageNum);
        Assert.True(IsActive("SafeArea/StageJarashi"));
        Assert.False(IsActive("TutolialPanel"));
    }
}
