/*
 * Plays the stage's two endings, which both start with a drop on the shelf: the cloud lifts the
 * player to a clear after 4 s, and the bat brings the pots down for a game over after 6 s. Each
 * ending saves its own discovery, and the tests check that the other one stays unset. Some tests
 * fetch items by tapping through the room, while others call Gm.UseItem directly when only the
 * sequence matters.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Kintoun" played from the real room: the flying cloud waits outside the window and the
/// bat leans against the wall; either one is used on the shrine shelf where the cat sits.
/// </summary>
public sealed class KintounTests : StagePlaythrough
{
    /// <summary>
    /// Resolved on every use because a retry replaces the scene's objects, and a kept reference
    /// would point at the old stage.
    /// </summary>
    private StageKintoun Stage => Obj("").GetComponent<StageKintoun>() ?? throw new InvalidOperationException("no StageKintoun");

    /// <summary>
    /// The window has to be opened first, since the cloud lies under the Outside object that this
    /// tap activates.
    /// </summary>
    private void TakeTheCloud()
    {
        Host.Tap(At("Room0/RightWindow"));
        Assert.True(Obj("Room0/RightWindow/Outside").activeInHierarchy);
        Take("Room0/RightWindow/Outside/Kintoun");
        Assert.True(Held("Kintoun"));
    }

    /// <summary>
    /// Counts the bangs played up to the moment it is read, so it can be compared at each step.
    /// </summary>
    private int Strikes => Sound.Played.Count(s => s == "BanClip");

    [Fact]
    public void The_cloud_from_outside_the_window_carries_the_player_up_and_clears_four_seconds_later()
    {
        Open("Kintoun");
        TakeTheCloud();
        Assert.False(Stage.Kintoun!.activeSelf);          // taking the pick-up leaves the ride alone
        var startY = Stage.Kintoun.transform.position.Y;

        Use("Kintoun", "Room0/Kamidana");
        var used = Host.Time;
        Assert.False(Held("Kintoun"));
        Assert.True(GuardUp);
        Assert.False(Gm.GameUIs!.activeSelf);              // the game interface goes at once
        Assert.True(Stage.Kintoun.activeSelf);

        Host.RunSeconds(0.9f);
        Assert.Equal(startY, Stage.Kintoun.transform.position.Y, 1e-4f);   // it waits a second
        // Brings the clock to 2.6 s after the drop, when the rise must be finished.
        Host.RunSeconds(1.7f);
        Assert.Equal(0.6f, Stage.Kintoun.transform.position.Y, 1e-3f);     // up at the shelf

        AssertFlipsAt(used + 4, () => Gm.ClearPanel!.activeSelf, "the clear");
        Assert.True(Gm.NekoGetFlag);
        Assert.False(GuardUp);
        Assert.False(Stage.Kintoun.activeSelf);
        Assert.False(IsActive("Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM16"));
        // The bat's discovery must not be written by the cloud's ending.
        Assert.Equal(0, PlayerPrefs.GetInt("GIM15"));
        Assert.Equal(12, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void The_bat_strikes_the_shelf_three_times_and_the_pots_fall_into_a_game_over_at_six_seconds()
    {
        Open("Kintoun");
        Take("Room0/Bat");
        var bat = Stage.PlayerBat!;
        // Reads the sprite afresh at each call, as the sequence keeps swapping it.
        Sprite? Pose() => bat.GetComponent<Image>()!.sprite;

        Use("Bat", "Room0/Kamidana");
        var used = Host.Time;
        Assert.True(GuardUp);
        Assert.True(bat.activeSelf);

        // Drawn back at 0.5, 1.5, 2.5 s; striking at 1.0, 2.0, 3.0 s, one bang each.
        for (var i = 0; i < 6; i++)
        {
            // Even steps expect sprite 0 and odd steps sprite 1, with (i + 1) / 2 bangs so far.
            // For i = 0 that is 0.5 s, sprite 0 and no bang; for i = 1, 1.0 s, sprite 1 and one
            // bang; for i = 5, 3.0 s, sprite 1 and three bangs.
            RunTo(used + 0.5 + 0.5 * i);
            Assert.Same(Stage.PlayerBatSpr[i % 2], Pose());
            Assert.Equal((i + 1) / 2, Strikes);
        }
        var shelf = Stage.Kamidana!.GetComponent<Animator>()!;
        Assert.Equal("FallTsubo", shelf.CurrentStateName);
        Host.Tap(At("Room0/RightWindow"));                  // swallowed by the guard
        Assert.False(Obj("Room0/RightWindow/Outside").activeInHierarchy);

        AssertFlipsAt(used + 6, () => GameOverShown, "the game over");
        Assert.Equal(1, PlayerPrefs.GetInt("GIM15"));
        Assert.False(bat.activeSelf);
        Assert.True(GuardUp);                                // left up under the game-over screen
        Assert.Equal(3, Strikes);
        Assert.False(Gm.NekoGetFlag);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM16"));
        AssertQuietLog();
    }

    [Fact]
    public void The_shake_leaves_the_shelf_where_it_hangs()
    {
        Open("Kintoun");
        var hangs = Stage.Kamidana!.transform.position;
        Assert.True(Gm.UseItem("Bat", "Kamidana"));
        // 3.2 s is just after the third strike at 3.0 s. The position is then compared without
        // tolerance, so any leftover offset from the shaking fails the test.
        Host.RunSeconds(3.2f);
        Assert.Equal(hangs, Stage.Kamidana.transform.position);
    }

    [Fact]
    public void The_cat_cannot_be_taken_before_the_ride_and_other_drops_stay_in_the_bar()
    {
        Open("Kintoun");
        Host.Tap(At("Room0/Kamidana/Neko"));
        Assert.False(Gm.ClearPanel!.activeSelf);
        TakeTheCloud();
        Take("Room0/Bat");
        // UseItem returns false for a target that does not accept the item, and the item stays in
        // the bar.
        Assert.False(Gm.UseItem("Kintoun", "RightWindow"));
        Assert.False(Gm.UseItem("Bat", "Neko"));
        Assert.True(Held("Kintoun") && Held("Bat"));
        Assert.False(GuardUp);
    }

    [Fact]
    public void A_retry_after_the_game_over_starts_the_room_afresh()
    {
        Open("Kintoun");
        Assert.True(Gm.UseItem("Bat", "Kamidana"));
        // Just past the 6 s at which the game over appears.
        Host.RunSeconds(6.1f);
        Assert.True(GameOverShown);

        // Kept so the wait below can tell the new game manager from this one. Without it, the wait
        // could end on the old room before the reload.
        var old = Gm;
        Gm.OtherBtn("Retry");
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Assert.False(GuardUp);
        Assert.False(Stage.PlayerBat!.activeSelf);
        Assert.True(IsActive(At("Room0/Kamidana/Tsubo0")));
        // The pot stands upright again, so nothing of the fall carries over into the new room.
        Assert.Equal(0, Obj("Room0/Kamidana/Tsubo0").transform.localEulerAngles.Z, 1e-3f);
        Assert.True(IsActive(At("Room0/Bat")));
        // The discovery is saved outside the scene and survives the retry.
        Assert.Equal(1, PlayerPrefs.GetInt("GIM15"));
    }
}
