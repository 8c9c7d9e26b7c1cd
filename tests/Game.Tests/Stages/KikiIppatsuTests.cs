using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "KikiIppatsu" played from the real room: five swords hidden under the lamp's shade, behind
/// the clock on each wall, behind the painting and under the table; stuck into the barrel on wall 0,
/// the fifth launches the cat, which comes down in front of the barrel to be taken.
/// </summary>
public sealed class KikiIppatsuTests : StagePlaythrough
{
    private const string Barrel = "Room0/KikiIppatsu";
    private const string Cat = "Room0/NekoMask/Neko";
    private static readonly string[] Swords = { "Sword0", "Sword1", "Sword2", "Sword3", "Sword4" };

    private StageKikiIppatsu Stage => Obj("").GetComponent<StageKikiIppatsu>() ?? throw new InvalidOperationException("no StageKikiIppatsu");

    private void TapPainting(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Host.Tap(At("Room1/Kaiga"));
            Host.RunSeconds(0.2f);
        }
    }

    /// <summary>Fetches the five swords the way a player finds them, and comes back to the barrel.</summary>
    private void FetchAllSwords()
    {
        Host.Tap(At("Room0/LightTop"));
        Host.RunSeconds(0.5f);                      // the shade is up: the sword under it shows
        Take("Room0/Sword4");
        Take("Room0/Sword3");                       // its hilt shows beside the clock
        TurnRight();
        TapPainting(6);
        Host.RunSeconds(1.1f);                      // fallen: what hung behind it shows
        Take("Room1/Sword1");
        Take("Room1/Sword2");
        Take("Room1/Sword0");
        TurnLeft();
        Assert.All(Swords, s => Assert.True(Held(s), s + " is not in the bar"));
    }

    [Fact]
    public void Five_swords_found_by_looking_launch_the_cat_on_the_fifth_and_it_lands_where_it_can_be_taken()
    {
        Open("KikiIppatsu");
        FetchAllSwords();
        var wrapStart = Obj(Barrel + "/Sword0/Wrap").transform.position;

        foreach (var sword in Swords.Take(4))
        {
            Use(sword, Barrel);
            Assert.False(Held(sword));
            Assert.True(Obj(Barrel + "/" + sword).activeSelf, sword + " shows in the barrel");
            Assert.False(GuardUp);
        }
        Host.RunSeconds(2f);
        Assert.Equal(4, StageOf<StageKikiIppatsu>().SwordNum);
        Assert.Equal(4, Sound.Played.Count(s => s == "SwordClip"));
        Assert.DoesNotContain("KikiClip", Sound.Played);
        var slid = Obj(Barrel + "/Sword0/Wrap").transform.position - wrapStart;
        Assert.Equal(0.5f, slid.X, 1e-3f);
        Assert.Equal(-0.05f, slid.Y, 1e-3f);
        Assert.True(IsActive("CanvasUI/SafeArea/GameUIs/RightBtn"));

        Use("Sword4", Barrel);
        var dropped = Host.Time;
        Assert.True(GuardUp);
        Assert.False(IsActive("CanvasUI/SafeArea/GameUIs/RightBtn")); // the player stays at the barrel

        AssertFlipsAt(dropped + 3.7, () => Sound.Played.Contains("KikiClip"), "the launch sound");
        Host.RunSeconds(0.72f);
        Assert.Equal(7f, Obj(Cat).transform.position.Y, 1e-3f);   // high above the room
        Assert.True(Obj("Room0/NekoMask").GetComponent<RectMask2D>()!.enabled);
        Host.Tap(At("Room0/KikiIppatsu"));                           // swallowed by the guard

        AssertFlipsAt(dropped + 5.7, () => Gm.NekoGetFlag, "the cat flag");
        Assert.False(GuardUp);
        Assert.False(Obj("Room0/NekoMask").GetComponent<RectMask2D>()!.enabled);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM11"));

        Host.RunSeconds(2.1f);
        Assert.Equal(-2.7f, Obj(Cat).transform.position.Y, 1e-3f);
        // Its picture stands on the floor inside the room, in front of the barrel.
        var picture = CentreOf(Cat + "/Picture");
        var room = CentreOf("Room0");
        Assert.InRange(picture.Y - 130f / 177.8f, room.Y - 625f / 177.8f, room.Y - 325f / 177.8f); // its feet on the floor
        Host.Tap(At(Cat + "/Picture"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(9, StoredPref("PLAYOKSTAGE"));
        Assert.Equal(1, Sound.Played.Count(s => s == "KikiClip"));
        AssertQuietLog();
    }

    [Theory]
    [InlineData(0.0)]    // all five in one frame
    [InlineData(0.4)]    // one every 0.4 s: the last drop 1.6 s after the first
    public void Five_drops_within_the_slide_give_a_single_launch(double spacing)
    {
        Open("KikiIppatsu");
        foreach (var sword in Swords)
        {
            Assert.True(Gm.UseItem(sword, "KikiIppatsu"));
            Host.RunSeconds((float)spacing);
        }
        Host.RunSeconds(8f);
        Assert.Equal(5, StageOf<StageKikiIppatsu>().SwordNum);
        Assert.True(Stage.HassyaFlag);
        Assert.Equal(5, Sound.Played.Count(s => s == "SwordClip"));
        Assert.Equal(1, Sound.Played.Count(s => s == "KikiClip"));
        Assert.Equal(-2.7f, Obj(Cat).transform.position.Y, 1e-3f);
        Assert.False(GuardUp);
        Assert.True(Gm.NekoGetFlag);
    }

    [Fact]
    public void The_painting_tilts_five_degrees_a_tap_and_falls_on_the_sixth_then_takes_no_taps()
    {
        Open("KikiIppatsu");
        TurnRight();
        var painting = Obj("Room1/Kaiga");
        var hungAt = painting.transform.position.Y;

        TapPainting(5);
        Assert.Equal(25f, painting.transform.localEulerAngles.Z, 1e-3f);
        Assert.True(painting.GetComponent<Button>()!.IsInteractable());
        Assert.Contains(Log.Lines, l => l.Contains("0.216", StringComparison.Ordinal));

        TapPainting(1);
        Assert.Contains(Log.Lines, l => l.Contains("0.259", StringComparison.Ordinal));
        Assert.False(painting.GetComponent<Button>()!.IsInteractable());
        Host.RunSeconds(1.1f);
        Assert.Equal(0f, painting.transform.position.Y, 1e-3f);
        Assert.True(hungAt > 0.5f);

        // Down: a tap on it neither tilts it nor is caught by it — the sword behind it is in reach.
        TapPainting(1);
        Assert.Equal(30f, painting.transform.localEulerAngles.Z, 1e-3f);
        Take("Room1/Sword1");
        Assert.True(Held("Sword1"));
    }

    [Fact]
    public void Taps_on_the_painting_are_handled_once_each()
    {
        Open("KikiIppatsu");
        var main = SceneCatalog.Inspect("Main");
        Assert.DoesNotContain(main.Bindings, b => b.ObjectPath == At("Room1/Kaiga"));
        TurnRight();
        TapPainting(2);
        Assert.Equal(10f, Obj("Room1/Kaiga").transform.localEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Only_swords_lie_in_the_room_and_anything_else_on_the_barrel_is_used_up_without_effect()
    {
        var main = SceneCatalog.Inspect("Main");
        var items = main.Bindings.Where(b => b.ObjectPath.StartsWith("Canvas/SafeArea/StageKikiIppatsu/", StringComparison.Ordinal) && b.Method == "PushItem")
                                 .Select(b => (string)b.Argument!).OrderBy(k => k).ToArray();
        Assert.Equal(Swords, items);

        Open("KikiIppatsu");
        Assert.True(Gm.UseItem("Cup", "KikiIppatsu"));
        Host.RunSeconds(2f);
        Assert.Equal(0, StageOf<StageKikiIppatsu>().SwordNum);
        Assert.DoesNotContain("SwordClip", Sound.Played);
        Assert.False(GuardUp);
        Assert.False(Gm.UseItem("Sword0", "Neko"));                   // a sword anywhere else stays in the bar
    }

    [Fact]
    public void A_retry_and_a_replay_after_the_clear_start_the_sword_count_at_zero()
    {
        Open("KikiIppatsu");
        foreach (var sword in Swords.Take(3)) Gm.UseItem(sword, "KikiIppatsu");
        Host.RunSeconds(2f);
        Assert.Equal(3, StageOf<StageKikiIppatsu>().SwordNum);

        Retry();
        Assert.Equal(0, StageOf<StageKikiIppatsu>().SwordNum);
        foreach (var sword in Swords) Gm.UseItem(sword, "KikiIppatsu");
        Host.RunSeconds(8f);
        Host.Tap(At(Cat + "/Picture"));
        Assert.True(Gm.ClearPanel!.activeSelf);

        Retry();
        Assert.Equal(0, StageOf<StageKikiIppatsu>().SwordNum);
        Assert.False(Stage.HassyaFlag);
        foreach (var sword in Swords.Take(4)) Gm.UseItem(sword, "KikiIppatsu");
        Host.RunSeconds(8f);
        Assert.Equal(1, Sound.Played.Count(s => s == "KikiClip"));     // four swords launch nothing
        Assert.False(Gm.NekoGetFlag);
        Assert.False(GuardUp);
    }

    private void Retry()
    {
        var old = Gm;
        Gm.OtherBtn("Retry");
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Host.RunSeconds(0.3f);
    }
}
