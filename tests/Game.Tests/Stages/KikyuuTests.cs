/*
 * Covers the one item step of the stage: a dart from the chest drawer on the right wall is dropped
 * on the balloon, flies into it and brings balloon and cat down together. TakeTheDart does the
 * fetching and ends on the balloon's wall, so a drop can follow at once. Times are counted from
 * that drop: the hit at 1.2 s, then the cat flag and the guard lifting at 2.7 s. The other tests
 * check blocked taps, wrong targets and the chest itself.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Stage "Kikyuu" from the real scene files: the dart in the chest, the balloon brought down.</summary>
public sealed class KikyuuTests : StagePlaythrough
{
    private const string Room = "Canvas/SafeArea/StageKikyuu";

    /// <summary>
    /// Expects to start on the first wall and comes back to it. The drawer is left open.
    /// </summary>
    private void TakeTheDart()
    {
        Host.Tap("RightBtn");
        Host.Tap("Chest/BottomBtn");
        Assert.True(IsActive(Room + "/Room1/Chest/Bottom"));
        TakeItem("DartsArrow");
        Host.Tap("LeftBtn");
    }

    [Fact]
    public void The_dart_from_the_chest_brings_the_balloon_and_the_cat_down()
    {
        Open("Kikyuu");
        var neko = GameObject.Find("Neko")!;
        var startY = neko.transform.position.Y;

        // Up under the ceiling the cat answers no tap.
        Host.Tap("Neko");
        Assert.False(ClearShown);

        TakeTheDart();
        var drop = UseItemOn("DartsArrow", "Kikyuu");
        Assert.DoesNotContain("DartsArrow", Gm.ItemList);
        Assert.True(GuardUp);
        // The dart in flight is an object of its own in Room0, separate from the pick-up in the
        // drawer, and can be found only after the drop.
        var dart = GameObject.Find(Room + "/Room0/DartsArrowFly")!;
        Assert.NotNull(dart);
        var wrap = GameObject.Find(Room + "/Room0/KikyuuNekoWrap")!.GetComponent<Animator>()!;

        // The dart flies from near the player into the balloon, shrinking as it goes.
        var dartStart = dart.transform.position;
        // Stops 0.05 s before the hit, when the dart should be almost there.
        RunTo(drop + 1.15);
        var balloon = GameObject.Find("Kikyuu")!.transform.position;
        // Less than a quarter of the starting distance must remain: a dart that began 4 units away
        // has to be within 1 unit.
        Assert.True(Vector2Distance(dart.transform.position, balloon) < Vector2Distance(dartStart, balloon) / 4, "the dart reaches the balloon");
        Assert.True(dart.transform.localScale.X < 1f);

        AssertFlipsAt(drop + 1.2, () => wrap.IsInState("Down"), "the balloon starts down");
        Assert.Contains("BalloonDeflateClip", Sound.Played);
        Assert.Contains("DartsClip", Sound.Played);

        AssertFlipsAt(drop + 2.7, () => Gm.NekoGetFlag, "the cat may be taken");
        Assert.False(GuardUp);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM4"));
        // Y falls as the cat descends, so start minus current is positive and must exceed 2 units.
        Assert.True(startY - neko.transform.position.Y > 2f, "the cat has come down to the floor");

        Host.Tap("Neko");
        Assert.True(ClearShown);
        Assert.Equal(4, StoredPref("PLAYOKSTAGE"));

        // The cat taken while its clip holds the last frame is no fault of the clip.
        Host.RunSeconds(2.5f);
        // Gathers logged warnings and errors so that a failure prints their text, not just their
        // number.
        var complaints = Tollimar.Engine.Diagnostics.Log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }

    [Fact]
    public void While_the_dart_flies_the_guard_swallows_taps()
    {
        Open("Kikyuu");
        TakeTheDart();
        var drop = UseItemOn("DartsArrow", "Kikyuu");

        RunTo(drop + 0.5);
        Host.Tap("RightBtn");
        // Still on wall 0, so the right arrow's tap was swallowed.
        Assert.Equal(0, Gm.WallNo);
        // One frame before the end the guard must still be up, which pins the last blocked moment
        // and not just the middle of the flight.
        RunTo(drop + 2.7 - Host.FrameStep);
        Assert.True(GuardUp);
        Host.Tap("Neko");
        Assert.False(ClearShown);
    }

    [Fact]
    public void The_dart_thrown_at_anything_but_the_balloon_stays_in_the_bar()
    {
        Open("Kikyuu");
        TakeTheDart();
        Host.Drag(Slot("DartsArrow"), GameObject.Find("Neko")!);
        Host.Drag(Slot("DartsArrow"), GameObject.Find("Sofa")!);
        Assert.Equal("DartsArrow", Gm.ItemList[0]);
        Assert.False(GuardUp);
        Assert.False(IsActive(Room + "/Room0/DartsArrowFly"));
    }

    [Fact]
    public void The_chest_door_holds_nothing_and_only_the_drawer_holds_the_dart()
    {
        Open("Kikyuu");
        Host.Tap("RightBtn");
        Host.Tap("Chest/DoorBtn");
        Assert.True(IsActive(Room + "/Room1/Chest/Door"));
        Host.Tap("Chest/Door/DoorLeaf");
        Assert.False(IsActive(Room + "/Room1/Chest/Door"));
        Host.Tap("Chest/BottomBtn");
        TakeItem("DartsArrow");
        Host.Tap("Chest/BottomBtn");
        Assert.False(IsActive(Room + "/Room1/Chest/Bottom"));
        // Four plays: door opened, door closed, drawer opened, drawer closed.
        Assert.Equal(4, PlayedCount("TanseClip"));
        // Comparing the whole bar shows that opening the chest door added nothing to it.
        Assert.Equal(new[] { "DartsArrow", "", "", "", "" }, Gm.ItemList);
    }

    /// <summary>
    /// Leaves out Z, so a difference in depth does not count as distance between dart and balloon.
    /// </summary>
    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b)
        => System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
}
