/*
 * Plays both outcomes of the grandmother's room in simulated time. The T-shirt dropped on her
 * brings the peach, which the knife then splits so that the cat can be taken (GIM13); the knife
 * dropped on her starts a timed sequence that ends in a game over (GIM12). The timed tests note
 * Host.Time right after a drop and check each change against that moment. Those checks move the
 * clock forward, so they have to stay in rising order of time. The last test compares the authored
 * scene with the names, components and animator parameters the stage depends on.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Animation;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Momo" played from the real room: the T-shirt is behind the chest door on wall 0, the
/// knife on the kitchen counter of wall 1; the grandmother and her washtub are on wall 0.
/// </summary>
public sealed class MomoTests : StagePlaythrough
{
    private StageMomo Stage => Obj("").GetComponent<StageMomo>() ?? throw new InvalidOperationException("no StageMomo");

    /// <summary>
    /// Starts from wall 0 and returns there, since the grandmother and the peach, the knife's two
    /// targets, are both on that wall.
    /// </summary>
    private void FetchKnife()
    {
        TurnRight();
        Take("Room1/Houcho");
        TurnLeft();
    }

    /// <summary>
    /// The shirt lies under the door object, so the door has to be tapped before it can be taken.
    /// No turn is needed, but the view must already be on wall 0.
    /// </summary>
    private void FetchTShirt()
    {
        Host.Tap(At("Room0/Chest/DoorBtn"));
        Take("Room0/Chest/Door/TShirt");
    }

    [Fact]
    public void The_knife_carried_over_the_grandmother_and_out_of_the_view_goes_back_to_the_bar()
    {
        Open("Momo");
        FetchKnife();
        var grandmother = HeadlessHost.CenterOf(Obj("Room0/BBA"));
        // One unit beyond the camera's half width at her height: with a half width of 3, x would
        // be 4. The drag therefore leaves the view sideways.
        var outside = new Vector2(Camera.main.HalfWidth + 1f, grandmother.Y);
        // The drag is done by hand because its path matters: over her, halfway out, then outside.
        // The five steps at each point give the drag time to register her before it moves on. A
        // release outside must not fall back on the target it passed earlier.
        Host.Press(Slot("Houcho"));
        Host.Step();
        foreach (var to in new[] { grandmother, Vector2.Lerp(grandmother, outside, 0.5f), outside })
        {
            Host.Move(to);
            for (var i = 0; i < 5; i++) Host.Step();
        }
        Host.Release(outside);
        Host.Step();
        Host.Step();

        Assert.True(Held("Houcho"));
        Assert.False(GuardUp);
        Assert.False(Log.Contains("Houcho→BBA"));
    }

    [Fact]
    public void The_T_shirt_brings_the_peach_and_the_knife_splits_it_open_for_the_cat()
    {
        Open("Momo");
        FetchTShirt();
        FetchKnife();

        Use("TShirt", "Room0/BBA");
        // The zero point for the times below: the peach comes up at 2.0 s and the guard lifts at
        // 3.5 s.
        var dropped = Host.Time;
        Assert.False(Held("TShirt"));
        Assert.True(GuardUp);
        Assert.False(IsActive(At("Room0/BBA")));
        Assert.True(Obj("Room0/BBASentaku").activeSelf);
        Assert.Contains("WaterClip", Sound.Played);
        AssertFlipsAt(dropped + 2.0, () => Obj("Room0/Momo").activeSelf, "the peach comes up");
        AssertFlipsAt(dropped + 3.5, () => !GuardUp, "the guard lifts");
        Assert.False(Obj("Room0/BBASentaku").activeSelf);
        // Bringing the peach is only half the solution, so none of the numbered preferences may be
        // set yet.
        Assert.All(Enumerable.Range(0, Flags.Count), i => Assert.Equal(0, PlayerPrefs.GetInt("GIM" + i)));
        Assert.False(Gm.NekoGetFlag);

        // The cat inside the whole peach cannot be taken yet.
        Host.Tap(At("Room0/Momo/Peach/NekoIn/Neko"));
        Assert.False(Gm.ClearPanel!.activeSelf);

        Use("Houcho", "Room0/Momo");
        var cut = Host.Time;
        Assert.False(Held("Houcho"));
        Assert.True(GuardUp);
        // The animator needs a step before the state set off by the drop can be read.
        Host.Step();
        Assert.True(Obj("Room0/Momo").GetComponent<Animator>()!.IsInState("Ware"), "the peach splits");
        AssertFlipsAt(cut + 2.0, () => Gm.NekoGetFlag, "the cat may be taken");
        // Checked after the two-second wait, so this proves that the cut was heard but not at what
        // moment.
        Assert.Contains("CutClip", Sound.Played);
        Assert.False(GuardUp);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM13"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM12"));

        Host.Tap(At("Room0/Momo/Peach/NekoIn/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(10, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void The_knife_on_the_grandmother_plays_the_eight_second_police_gag()
    {
        Open("Momo");
        FetchKnife();
        var bba = Obj("Room0/BBA");
        // Size and position are noted before the drop, because the sequence swaps her picture and
        // moves her.
        var size = bba.transform.sizeDelta;
        var startX = bba.transform.position.X;

        Use("Houcho", "Room0/BBA");
        var dropped = Host.Time;
        Assert.True(GuardUp);
        Assert.True(Obj("Room0/PlayerHoucho").activeSelf);
        Assert.False(Held("Houcho"));

        // Startled at 1.5 s: her picture changes but not her size.
        AssertFlipsAt(dropped + 1.5, () => bba.GetComponent<Image>()!.sprite == Stage.BBABikkuri, "she is startled");
        Assert.Equal(size, bba.transform.sizeDelta);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), bba.transform.localScale);

        // Mirrored at 3.1 s and gone off to the right 1.5 s later.
        AssertFlipsAt(dropped + 3.1, () => bba.transform.localScale.X < 0, "she turns to run");
        // She is mirrored by negating the x scale alone: 1.1 becomes -1.1 while y and z keep their
        // values.
        Assert.Equal(new Vector3(-1.1f, 1.1f, 1f), bba.transform.localScale);
        // This reaches 4.7 s after the drop, just past the end of her run at 4.6 s and before the
        // police at 5.1 s. She must then stand 4 units right of where she began.
        Host.RunSeconds(1.6f);
        Assert.Equal(startX + 4.0f, bba.transform.position.X, 2);

        AssertFlipsAt(dropped + 5.1, () => Obj("Room0/Police").activeSelf, "the police come");
        // Counted and not just searched for, so a second start of the clip would fail.
        Assert.Equal(1, Sound.Played.Count(s => s == "PoliceClip"));
        // This reaches 6.7 s, when the police must stand at x = 1.0, a fixed place and not an
        // offset from their start. The game over is still 1.4 s away.
        Host.RunSeconds(1.6f);
        Assert.Equal(1.0f, Obj("Room0/Police").transform.position.X, 3);
        Assert.False(GameOverShown);

        AssertFlipsAt(dropped + 8.1, () => GameOverShown, "the game is over");
        Assert.Equal(1, PlayerPrefs.GetInt("GIM12"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM13"));
        Assert.False(Obj("Room0/Police").activeSelf);
        Assert.False(Obj("Room0/PlayerHoucho").activeSelf);
        Assert.False(GuardUp); // this gag lowers the guard once the game-over screen is up
        Assert.False(Gm.NekoGetFlag);
        AssertQuietLog();
    }

    [Fact]
    public void Before_the_peach_comes_the_knife_and_the_T_shirt_find_nothing_else_to_act_on()
    {
        Open("Momo");
        FetchKnife();
        FetchTShirt();
        Use("Houcho", "Room0/Momo"); // where the peach will come up: not there yet
        Use("Houcho", "Room0/Tub");
        Use("TShirt", "Room0/Chest");
        // A refused drop puts the item back in the bar, so still holding both shows that none of
        // the three drops was accepted.
        Assert.True(Held("Houcho") && Held("TShirt"));
        Assert.False(Obj("Room0/Momo").activeSelf);
        Assert.False(GuardUp);
        Assert.False(Obj("Room0/PlayerHoucho").activeSelf);
        Assert.True(Obj("Room0/BBA").activeSelf);
    }

    [Fact]
    public void A_retry_after_the_gag_brings_the_grandmother_back_as_she_was()
    {
        Open("Momo");
        FetchKnife();
        Use("Houcho", "Room0/BBA");
        // Just past the 8.1 s at which the game over appears.
        Host.RunSeconds(8.2f);
        Assert.True(GameOverShown);

        var old = Gm;
        Gm.OtherBtn("Retry");
        // Waits for a different manager and also for the fade to end. The result is asserted, so a
        // timeout fails here and not in some later check.
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Host.RunSeconds(0.3f);
        var bba = Obj("Room0/BBA");
        Assert.True(bba.activeInHierarchy);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), bba.transform.localScale);
        Assert.NotSame(Stage.BBABikkuri, bba.GetComponent<Image>()!.sprite);
        Assert.False(Obj("Room0/Momo").activeSelf);
        // The knife was used up before the retry, so finding it on its counter shows that the room
        // was rebuilt along with the items.
        Assert.True(IsActive(At("Room1/Houcho")));
        Assert.False(GuardUp);
    }

    [Fact]
    public void The_room_holds_what_the_stage_looks_up()
    {
        Open("Momo");
        // Inspects the scene as authored, so the active flags below are starting states and not
        // the result of anything played.
        var main = SceneCatalog.Inspect("Main");
        string P(string path) => At(path);
        foreach (var (path, active) in new[] { ("Room0/BBA", true), ("Room0/PlayerHoucho", false), ("Room0/Police", false), ("Room0/BBASentaku", false), ("Room0/Momo", false) })
            Assert.Equal(active, main.Objects.Single(o => o.Path == P(path)).ActiveSelf);
        Assert.Contains("Image", main.ComponentsAt(P("Room0/BBA")));
        Assert.Contains("BoxCollider2D", main.ComponentsAt(P("Room0/BBA")));
        Assert.Contains("BoxCollider2D", main.ComponentsAt(P("Room0/Momo")));
        // Single fails on none and on several, so these names must stay unique in the scene. The
        // match has to be on the whole name, since BBASentaku is there as well.
        Assert.Single(main.Find("BBA"));
        Assert.Single(main.Find("Momo"));
        var peach = main.Assets.Single(a => a.ObjectPath == P("Room0/Momo") && a.Kind == "AnimatorController");
        // If the parameter is missing, the type comes out as null, which fails the comparison just
        // as a wrong type does.
        Assert.Equal(AnimatorParameterType.Trigger, AnimatorController.Load(peach.Name)!.FindParameter("Ware")?.Type);
        Assert.Contains(main.Bindings, b => b.ObjectPath == P("Room0/Momo/Peach/NekoIn/Neko") && b.Method == "PushNeko");

        // The grandmother's two pictures share one size, so the startled one does not change hers.
        var bba = Obj("Room0/BBA").GetComponent<Image>()!;
        var authored = bba.transform.sizeDelta;
        bba.SetNativeSize();
        Assert.Equal(authored, bba.transform.sizeDelta);
        bba.sprite = Stage.BBABikkuri;
        bba.SetNativeSize();
        Assert.Equal(authored, bba.transform.sizeDelta);
    }
}
