/*
 * Plays the room with the trapped hole from its scene files. The hole (Ana) has two outcomes that
 * depend on NezumiJokyoFlag: with the traps set, a bare hand ends in a game over and GIM2; once
 * the rod has sprung them, which sets GIM3, the hand brings out the cat. The rod in turn can be
 * taken only while the curtain is open. UseItemOn returns the moment of the drop, and the timed
 * checks count from there or from the tap on the hole.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Stage "NezuTori" from the real scene files: the curtain and its rod, the window, the trapped hole.</summary>
public sealed class NezuToriTests : StagePlaythrough
{
    /// <summary>
    /// Full paths are needed where a name occurs twice: Nezutori0 and Nezutori1 exist under both
    /// TsuppariWrap and PlayerWrap.
    /// </summary>
    private const string Room = "Canvas/SafeArea/StageNezuTori/Room0";

    private static StageNezuTori Stage => GameObject.Find("StageNezuTori")!.GetComponent<StageNezuTori>()!;

    /// <summary>
    /// Brings a fresh stage to the point where the hole is harmless. Call it with the curtain shut,
    /// because the tap toggles it and would otherwise hide the rod. It returns 6.5 s after the
    /// drop, when the guard has lifted and the flag is set.
    /// </summary>
    private void TakeRodAndSpringTraps()
    {
        Host.Tap("Curtain");
        TakeItem("TsuppariBou");
        var drop = UseItemOn("TsuppariBou", "Ana");
        RunTo(drop + 6.5);
        Assert.True(StageOf<StageNezuTori>().NezumiJokyoFlag);
    }

    [Fact]
    public void The_rod_springs_the_traps_and_then_the_hand_brings_the_cat_out()
    {
        Open("NezuTori");
        Assert.Null(GameObject.Find("Neko")); // inside the hole, not shown

        // Behind the curtain: the rod. Taking it takes the curtain down as well.
        Host.Tap("Curtain");
        Assert.True(Stage.CurtainOpenFlag);
        TakeItem("TsuppariBou");
        Assert.Null(GameObject.Find("Curtain"));

        var drop = UseItemOn("TsuppariBou", "Ana");
        Assert.DoesNotContain("TsuppariBou", Gm.ItemList);
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/TsuppariWrap"));
        var rod = GameObject.Find(Room + "/TsuppariWrap")!;
        // Noted before the traps snap, since the rod's later rise is measured from this height.
        var startY = rod.transform.position.Y;

        // A tenth of a second before the snap there must be no sound yet, which together with the
        // count below ties the clip to the 3.0 s mark.
        RunTo(drop + 2.9);
        Assert.Equal(0, PlayedCount("NezutoriClip"));
        AssertFlipsAt(drop + 3.0, () => IsActive(Room + "/TsuppariWrap/Body/Nezutori0"), "the traps snap on the rod");
        Assert.True(IsActive(Room + "/TsuppariWrap/Body/Nezutori1"));
        Assert.Equal(1, PlayedCount("NezutoriClip"));
        // Within 0.3 s of the snap the rod has risen by 0.7 units, compared to two decimals.
        Host.RunSeconds(0.3f);
        Assert.Equal(startY + 0.7f, rod.transform.position.Y, 2);

        AssertFlipsAt(drop + 6.5, () => !GuardUp, "the guard lifts after the rod is back");
        Assert.True(StageOf<StageNezuTori>().NezumiJokyoFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM3"));
        // The rod is removed only after a further step. The variable still holds a reference, so
        // the check relies on the engine's == operator, which reports a destroyed object as null;
        // Assert.Null would look at the bare reference.
        Host.Step();
        Assert.True(rod == null, "the rod is gone");

        // Now the bare hand is safe.
        Host.Tap("Ana");
        var reach = Host.Time;
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/PlayerWrap"));
        AssertFlipsAt(reach + 1.5, () => IsActive("Neko"), "the cat comes into view");
        AssertFlipsAt(reach + 3.5, () => Gm.NekoGetFlag, "the cat may be taken");
        Assert.False(GuardUp);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM2"));
        // Still the one snap made by the rod: the hand set off nothing.
        Assert.Equal(1, PlayedCount("NezutoriClip"));

        Host.Tap("Neko");
        Assert.True(ClearShown);
        Assert.Equal(3, StoredPref("PLAYOKSTAGE"));
    }

    [Fact]
    public void A_bare_hand_in_the_trapped_hole_ends_the_stage()
    {
        Open("NezuTori");
        Host.Tap("Ana");
        var reach = Host.Time;
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/PlayerWrap"));

        // The hand is caught 3.0 s after the tap and the game over follows 1.5 s later, with the
        // guard up throughout.
        AssertFlipsAt(reach + 3.0, () => IsActive(Room + "/PlayerWrap/Body/Nezutori0"), "the traps snap on the hand");
        Assert.True(IsActive(Room + "/PlayerWrap/Body/Nezutori1"));
        Assert.True(IsActive(Room + "/PlayerWrap/Body/BikkuriIcon"));
        Assert.Equal(1, PlayedCount("NezutoriClip"));
        Assert.False(GameOverShown);

        AssertFlipsAt(reach + 4.5, () => GameOverShown, "the game over");
        Assert.Equal(1, PlayerPrefs.GetInt("GIM2"));
        Assert.True(GuardUp, "the guard stays up under the game over");
        Assert.False(Gm.NekoGetFlag);
        Assert.Null(GameObject.Find("Neko"));
        Host.Step();
        Assert.Null(GameObject.Find(Room + "/PlayerWrap"));
    }

    [Fact]
    public void Once_the_arm_is_used_the_hole_does_nothing_more()
    {
        Open("NezuTori");
        TakeRodAndSpringTraps();
        Host.Tap("Ana");
        // Just past the 3.5 s the arm needs to bring the cat out, so the guard is down again.
        Host.RunSeconds(3.6f);
        Assert.False(GuardUp);

        Host.Tap("Ana");
        // Called directly as well as by tap, so the stage itself must refuse a second reach. The
        // single snap counted below comes from the rod in the helper.
        Stage.PushAna(); // even past the guard
        Host.RunSeconds(1f);
        Assert.False(GuardUp);
        Assert.Equal(1, PlayedCount("NezutoriClip"));
    }

    [Fact]
    public void The_rod_shows_and_can_be_taken_only_while_the_curtain_is_open()
    {
        Open("NezuTori");
        // While the curtain is shut only the image is disabled; the object stays active and can
        // still be found by name and tapped.
        var rodImage = ImageOf(Room + "/TsuppariBou");
        Assert.False(rodImage.enabled);

        // Where the rod hangs, a tap while the curtain is shut only opens the curtain.
        Host.Tap("TsuppariBou");
        Assert.True(Stage.CurtainOpenFlag);
        Assert.True(rodImage.enabled);
        Assert.DoesNotContain("TsuppariBou", Gm.ItemList);
        Assert.Equal("Stage/NezuTori/CurtainOpen", ImageOf(Room + "/Curtain").sprite!.resourcePath);

        Host.Tap("Curtain"); // shut again: the rod is hidden again
        Assert.False(Stage.CurtainOpenFlag);
        Assert.False(rodImage.enabled);
        Assert.Equal("Stage/NezuTori/CurtainClosed", ImageOf(Room + "/Curtain").sprite!.resourcePath);
        Assert.Equal(2, PlayedCount("CurtainClip"));

        Host.Tap("Curtain");
        TakeItem("TsuppariBou");
        Assert.Null(GameObject.Find("Curtain"));
        Assert.Null(GameObject.Find("TsuppariBou"));
        // Three taps toggled the curtain and gave three sounds, so taking the rod, which also
        // removes the curtain, plays no curtain sound.
        Assert.Equal(3, PlayedCount("CurtainClip"));
    }

    [Fact]
    public void The_window_opens_and_shuts_without_a_sound()
    {
        Open("NezuTori");
        var window = GameObject.Find("RightWindow")!.GetComponent<Animator>()!;
        // Comparing the total before and after catches a clip of any name.
        var before = Sound.Played.Count;

        Host.Tap("RightWindow");
        Assert.True(Stage.OpenWindowFlag);
        Assert.True(window.GetBool("OpenWindow"));
        Assert.Equal("Open", window.CurrentStateName);

        Host.Tap("RightWindow");
        Assert.False(Stage.OpenWindowFlag);
        Assert.False(window.GetBool("OpenWindow"));
        Assert.Equal("Closed", window.CurrentStateName);
        Assert.Equal(before, Sound.Played.Count);
    }

    [Fact]
    public void While_the_rod_is_in_the_hole_taps_on_the_room_do_nothing()
    {
        Open("NezuTori");
        Host.Tap("Curtain");
        TakeItem("TsuppariBou");
        var drop = UseItemOn("TsuppariBou", "Ana");
        // At 1.5 s the rod is still on its way in: the traps snap at 3.0 s and the guard stays up
        // until 6.5 s.
        RunTo(drop + 1.5);

        Host.Tap("RightWindow");
        Host.Tap(HoleCentre());
        Assert.False(Stage.OpenWindowFlag);
        Assert.False(IsActive(Room + "/PlayerWrap"));
        Assert.True(GuardUp);
    }

    [Fact]
    public void A_replay_starts_with_the_traps_set()
    {
        Open("NezuTori");
        TakeRodAndSpringTraps();

        // The helper has left the traps sprung and the curtain gone, so both must be restored by
        // the replay.
        Replay();
        Assert.True(IsActive("Curtain"));
        Assert.False(StageOf<StageNezuTori>().NezumiJokyoFlag);

        Host.Tap("Ana"); // the traps are back
        // Just past the 4.5 s a caught hand takes to reach the game over.
        Host.RunSeconds(4.6f);
        Assert.True(GameOverShown);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM2"));
    }

    private static System.Numerics.Vector2 HoleCentre() => Tollimar.Engine.Hosting.HeadlessHost.CenterOf(Room + "/Ana");
}
