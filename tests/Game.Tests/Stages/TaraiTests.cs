/*
 * Plays the washtub room with taps and drags on the loaded Main scene and checks both results of
 * tapping the bag: with the string whole the tub falls and the game is lost, with it cut the bag
 * lifts and the cat can be taken. Each test starts with Open, and those that need the shears in
 * the item bar then call TakeTheShears. Timed checks count from the game time of a tap or drop;
 * the clock only runs forward, so they must stand in ascending order.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.UI;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Tollimar.Game.Tests.Support;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Stage "Tarai" from the real scene files: the washtub gag, the shears through the window, the bag.</summary>
public sealed class TaraiTests : StagePlaythrough
{
    private const string Room = "Canvas/SafeArea/StageTarai";

    /// <summary>
    /// Needs a freshly opened room with the window still shut. It turns back at the end, so callers
    /// can reach the string and the bag, and it leaves the window open.
    /// </summary>
    private void TakeTheShears()
    {
        Host.Tap("RightBtn");
        Assert.False(IsActive("Takaeda"), "the shears are outside the shut window");
        Host.Tap("RightWindow");
        Assert.True(IsActive("Takaeda"));
        TakeItem("Takaeda");
        Host.Tap("LeftBtn");
    }

    [Fact]
    public void Tapping_the_bag_before_the_string_is_cut_drops_the_washtub_on_the_player()
    {
        Open("Tarai");
        Host.Tap("Fukuro");
        var tap = Host.Time; // the click is handled in the tap's last frame
        Assert.True(GuardUp);
        Assert.False(IsActive(Room + "/Room0/Himo"));
        Assert.True(IsActive(Room + "/Room0/HimoKirare"));
        Assert.True(IsActive(Room + "/Room0/HimoPlayer"));
        Assert.False(Gm.NekoGetFlag);
        Assert.DoesNotContain("FukuroClip", Sound.Played);

        var player = GameObject.Find(Room + "/Room0/HimoPlayer")!.GetComponent<Animator>()!;
        // AssertFlipsAt wants the condition false one frame (1/60 s) before the moment and true at
        // it, so a fall that starts early fails as well as a late one.
        AssertFlipsAt(tap + 2.5, () => IsActive(Room + "/Room0/HimoPlayer/Tarai"), "the washtub falls");
        Assert.False(IsActive(Room + "/Room0/HimoKirare"));
        Assert.True(player.IsInState("Hit"));

        // It lands on the player's head in 0.3 s.
        var tub = GameObject.Find(Room + "/Room0/HimoPlayer/Tarai")!;
        var head = GameObject.Find(Room + "/Room0/HimoPlayer")!.transform.position.Y;
        // The fall starts at 2.5 and takes 0.3 s, so 2.85 leaves three frames of margin after the
        // landing at 2.8.
        RunTo(tap + 2.85);
        Assert.Contains("TaraiClip", Sound.Played);
        Assert.InRange(tub.transform.position.Y - head, 0.3f, 2.0f);

        AssertFlipsAt(tap + 4.0, () => GameOverShown, "the game is over");
        Assert.Null(GameObject.Find("Fukuro"));
        Assert.False(IsActive(Room + "/Room0/HimoPlayer"));
        // The two endings are recorded under separate keys: the gag sets GIM5, cutting the string
        // sets GIM6. Settings start empty for each test, so the 0 below shows that only this
        // ending was counted.
        Assert.Equal(1, PlayerPrefs.GetInt("GIM5"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM6"));
        Assert.True(GuardUp, "the guard stays up under the game-over screen");
        Assert.False(Gm.NekoGetFlag);
    }

    [Fact]
    public void The_shears_from_outside_the_window_cut_the_string_and_the_bag_lifts()
    {
        Open("Tarai");
        TakeTheShears();

        var drop = UseItemOn("Takaeda", "Himo");
        Assert.DoesNotContain("Takaeda", Gm.ItemList);
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/Room0/TakaedaBou"));
        Assert.True(IsActive(Room + "/Room0/TakaedaHa"));

        AssertFlipsAt(drop + 2.0, () => StageOf<StageTarai>().CutHimoFlag, "the string is cut");
        Assert.False(IsActive(Room + "/Room0/TakaedaBou"));
        Assert.False(IsActive(Room + "/Room0/TakaedaHa"));
        Assert.False(IsActive(Room + "/Room0/Himo"));
        Assert.True(IsActive(Room + "/Room0/KaraTarai"));
        Assert.Contains("CutClip", Sound.Played);
        Assert.True(GuardUp);

        AssertFlipsAt(drop + 3.0, () => !GuardUp, "the guard lifts");
        Assert.Equal(1, PlayerPrefs.GetInt("GIM6"));
        Assert.Contains("TaraiClip", Sound.Played); // the empty washtub hits the floor

        // Now the bag lifts at once and the cat may be taken straight away.
        var bag = GameObject.Find("Fukuro")!;
        var bagY = bag.transform.position.Y;
        Host.Tap("Fukuro");
        Assert.True(Gm.NekoGetFlag);
        Assert.Contains("FukuroClip", Sound.Played);
        Assert.False(GuardUp);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM5"));

        // A second tap before the bag is gone lifts it by another 0.8.
        Host.Tap("Fukuro");
        Host.RunSeconds(1.2f);
        // Two taps lift the bag by 0.8 each, 1.6 in all, compared to two decimals. At 1.2 s the
        // bag must still exist for its position to be read.
        Assert.Equal(bagY + 1.6f, bag.transform.position.Y, 2);
        // This brings the time since the taps to 1.6 s, just past the bag's removal at 1.5 s.
        Host.RunSeconds(0.4f);
        Assert.True(bag == null, "the bag is destroyed 1.5 s after the first tap");
        Assert.False(GameOverShown);

        Host.Tap("Neko");
        Assert.True(ClearShown);
        // StoredPref reads the settings file anew, so this proves the progress was written to disk
        // and not only held in memory.
        Assert.Equal(5, StoredPref("PLAYOKSTAGE"));
    }

    [Fact]
    public void A_replay_after_the_string_was_cut_starts_with_the_string_whole()
    {
        Open("Tarai");
        TakeTheShears();
        UseItemOn("Takaeda", "Himo");
        Host.RunSeconds(3f);
        Assert.True(StageOf<StageTarai>().CutHimoFlag);

        Gm.OtherBtn("Retry");
        // The cut left Himo inactive in the old room, so finding it active again shows that the
        // new room is in place. Waiting for the fade alone could end before the reload.
        Assert.True(Host.RunUntil(() => !SceneFader.IsFading && GameManager.instance is { } gm && gm != null && IsActive(Room + "/Room0/Himo"), 3f));
        Assert.False(StageOf<StageTarai>().CutHimoFlag);
        Assert.False(IsActive(Room + "/Room0/KaraTarai"));

        Host.Tap("Fukuro");
        Assert.True(IsActive(Room + "/Room0/HimoPlayer"), "the uncut string plays the washtub gag again");
        Assert.False(Gm.NekoGetFlag);
    }

    [Fact]
    public void The_window_shows_the_shears_only_while_it_is_open()
    {
        Open("Tarai");
        Host.Tap("RightBtn");
        Host.Tap("RightWindow");
        Assert.True(IsActive("Takaeda"));

        // A tap on the open window beside the shears shuts it again.
        var frame = HeadlessHost.CenterOf("RightWindow") - new Vector2(130 * Canvas.WorldUnitsPerCanvasUnit, 0);
        // The point lies 130 canvas units left of the window's centre, converted because taps are
        // aimed in world units.
        Host.Tap(frame);
        Assert.False(IsActive("Takaeda"));
        Host.Tap("RightWindow");
        Assert.True(IsActive("Takaeda"));
        // One clip for each change: open, shut, open. The empty bar below shows that none of these
        // taps picked up the shears.
        Assert.Equal(3, PlayedCount("WindowClip"));
        Assert.Equal(new[] { "", "", "", "", "" }, Gm.ItemList);
    }

    [Fact]
    public void The_shears_dropped_on_the_bag_stay_in_the_bar()
    {
        Open("Tarai");
        TakeTheShears();
        Host.Drag(Slot("Takaeda"), GameObject.Find("BagShadow")!);
        // The shears are the only item taken, so they sit in the first slot. A drop that works
        // removes the key from the list, as the cut does.
        Assert.Equal("Takaeda", Gm.ItemList[0]);
        Assert.False(GuardUp);
        Assert.False(StageOf<StageTarai>().CutHimoFlag);
    }
}
