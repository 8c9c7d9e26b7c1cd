/*
 * Plays the cage stage with simulated taps, presses and item drops, then reads the outcome from
 * stage fields, sprites, sounds and the saved GIM flags. Each test opens the stage first, because
 * the lookups resolve against the room that is open. All but the hand-press test then run
 * FetchCupAndBall, which leaves both items in the bar and the button's wall in view, and drop them
 * in the order under test. Time moves through the Host, so delays are measured with Host.Time. The
 * index order differs between arrays: position 0 is the raised cage and 1 the lowered one, while
 * button sprite 0 is released and 1 pressed.
 */
using Tollimar.Engine.Resources;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Ori" played from the real room: the cup is on the side table and the bowling ball in the
/// dresser's middle door on wall 1; the red button and the cage with the cat are on wall 0.
/// </summary>
public sealed class OriTests : StagePlaythrough
{
    /// <summary>
    /// Looked up on each read and not cached, so the retry test gets the component of the room that
    /// is open then.
    /// </summary>
    private StageOri Stage => Obj("").GetComponent<StageOri>() ?? throw new InvalidOperationException("no StageOri");

    /// <summary>
    /// The front and back of the cage have separate heights, so a test that reads both shows that
    /// they moved together.
    /// </summary>
    private float FrontY => Stage.OriFront!.transform.position.Y;
    private float BackY => Stage.OriBack!.transform.position.Y;

    /// <summary>
    /// Compared by reference with the RedBtnSpr entries to tell a pressed button from a released
    /// one.
    /// </summary>
    private Sprite? ButtonSprite => Obj("Room0/RedBtn").GetComponent<Image>()!.sprite;

    /// <summary>Fetches the cup and the ball from wall 1 and comes back to the button.</summary>
    private void FetchCupAndBall()
    {
        TurnRight();
        Take("Room1/Cup");
        // The ball lies under Door1, so the door has to be open before the ball can be taken.
        Host.Tap(At("Room1/Tanse/OpenBtn1"));
        Assert.True(Obj("Room1/Tanse/Door1").activeSelf);
        Take("Room1/Tanse/Door1/Tekkyu");
        // Back to wall 0, where the button is, ready for the drops that follow.
        TurnLeft();
        Assert.True(Held("Cup") && Held("Tekkyu"));
    }

    /// <summary>
    /// The cup goes down first and the ball second; this order wins.
    /// </summary>
    [Fact]
    public void Cup_then_ball_on_the_button_keeps_the_cage_up_and_the_cat_can_be_taken()
    {
        Open("Ori");
        Assert.Equal(1.72f, FrontY, 1e-3f);
        Assert.Equal(1.82f, BackY, 1e-3f);
        FetchCupAndBall();

        Use("Cup", "Room0/RedBtn");
        Assert.False(Held("Cup"));
        Assert.True(Obj("Room0/CupItem").activeSelf);
        Assert.True(Stage.CupFlag);
        Assert.Same(Stage.RedBtnSpr[0], ButtonSprite); // the cup alone presses nothing

        Use("Tekkyu", "Room0/RedBtn");
        Assert.False(Held("Tekkyu"));
        // No guard goes up on this route, so the cat can be tapped as soon as the cage is up.
        Assert.False(GuardUp);
        // The clear is allowed 1.0 s after the drop and the cage gets 1.1 s to travel, as in the
        // hand-press test: 2.1 s together.
        Host.RunSeconds(2.1f);
        Assert.Same(Stage.RedBtnSpr[1], ButtonSprite);
        Assert.Equal(Stage.OriPosFront[0], FrontY, 1e-3f);
        Assert.Equal(Stage.OriPosBack[0], BackY, 1e-3f);
        // GIM9 records this ending and GIM8 the ball dropped without the cup, so one must be set
        // and the other still 0.
        Assert.Equal(1, PlayerPrefs.GetInt("GIM9"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM8"));

        Host.Tap(At("Room0/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(7, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void Ball_into_the_cup_allows_the_clear_one_second_after_the_drop_without_a_guard()
    {
        Open("Ori");
        FetchCupAndBall();
        Use("Cup", "Room0/RedBtn");
        // Read before the ball lands, as the cup sinks by 0.05 under it.
        var cupY = Obj("Room0/CupItem").transform.position.Y;

        Use("Tekkyu", "Room0/RedBtn");
        var dropped = Host.Time;
        var ball = Stage.TekkyuAnim!.GetComponent<Animator>()!;
        // The result of RunUntil is not checked here; a timeout at 3 s would fail the range check
        // on the next line.
        Host.RunUntil(() => Gm.NekoGetFlag, 3f);
        Assert.InRange(Host.Time - dropped, 1.0 - 1e-3, 1.0 + 1e-3);
        Assert.Equal("FallCup", ball.CurrentStateName);
        Assert.Equal(cupY - 0.05f, Obj("Room0/CupItem").transform.position.Y, 1e-4f);
        Assert.Contains("RedBtnClip", Sound.Played);
        Assert.False(GuardUp);

        // The cage stays up for good: hand presses are ignored now.
        Host.RunSeconds(1.5f);
        // Counted once the ball's own sounds are over, so an equal count later proves that the
        // hand press was silent.
        var played = Sound.Played.Count;
        Host.Press(At("Room0/RedBtn"));
        Host.RunFrames(2);
        Host.Release(At("Room0/RedBtn"));
        Host.RunSeconds(1.5f);
        Assert.Equal(Stage.OriPosFront[0], FrontY, 1e-3f);
        Assert.Equal(played, Sound.Played.Count);
    }

    /// <summary>
    /// Without the cup the ball rolls off again. The waits add up from the drop: 1.45, 2.55, 3.55
    /// and 5.55 s, with the game over at 7.5 s.
    /// </summary>
    [Fact]
    public void Ball_alone_plays_the_seven_and_a_half_second_cage_gag_behind_the_guard()
    {
        Open("Ori");
        FetchCupAndBall();

        Use("Tekkyu", "Room0/RedBtn");
        var dropped = Host.Time;
        Assert.True(GuardUp);
        Assert.True(Stage.TekkyuAnim!.activeSelf);
        Assert.False(Held("Tekkyu"));
        Assert.True(Held("Cup"));

        Host.RunSeconds(1.45f);                              // still falling
        Assert.Same(Stage.RedBtnSpr[0], ButtonSprite);
        Host.RunSeconds(1.1f);                               // 2.55 s: pressed, cage up, player going in
        Assert.Same(Stage.RedBtnSpr[1], ButtonSprite);
        Assert.Equal(Stage.OriPosFront[0], FrontY, 1e-2f);
        Assert.True(Stage.PlayerOri!.activeSelf);
        Host.RunSeconds(1.0f);                               // 3.55 s: the ball rolls off
        Assert.Equal("Roll", Stage.TekkyuAnim.GetComponent<Animator>()!.CurrentStateName);
        Assert.Contains("IronBallClip", Sound.Played);       // heard rolling off
        // Checked before the cage falls, so the single CageClip counted at the end must come from
        // the fall.
        Assert.DoesNotContain("CageClip", Sound.Played);
        Host.Tap(At("Room0/RedBtn"));                        // the guard swallows a tap on the button
        Host.RunSeconds(2.0f);                               // 5.55 s: button up, cage down on both
        Assert.Same(Stage.RedBtnSpr[0], ButtonSprite);
        Assert.Equal(Stage.OriPosFront[1], FrontY, 1e-2f);
        Assert.True(Stage.PlayerOri.activeSelf && IsActive("Neko"));
        Assert.False(GameOverShown);

        // About 1.95 s are left of the 7.5 s, well inside the 3 s limit.
        Host.RunUntil(() => GameOverShown, 3f);
        Assert.InRange(Host.Time - dropped, 7.5 - 1e-3, 7.5 + 1e-3);
        Assert.False(Stage.PlayerOri.activeSelf);
        Assert.False(IsActive("Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM8"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM9"));
        Assert.True(GuardUp);                                // left up under the game-over screen
        Assert.False(Gm.NekoGetFlag);
        // One click for the button going down and one for it coming up; a third would mean that
        // the tap made behind the guard got through.
        Assert.Equal(2, Sound.Played.Count(s => s == "RedBtnClip"));
        Assert.Equal(1, Sound.Played.Count(s => s == "CageClip")); // the cage slams shut once
        AssertQuietLog();
    }

    [Fact]
    public void Holding_the_button_by_hand_lifts_the_cage_and_letting_go_drops_it_without_a_clear()
    {
        Open("Ori");
        // The second round shows that letting go leaves the button usable. Two clicks a round give
        // the 4 counted below.
        for (var round = 0; round < 2; round++)
        {
            Host.Press(At("Room0/RedBtn"));
            // One frame is enough for the sprite to change, while the cage needs the 1.1 s that
            // follow.
            Host.Step();
            Assert.Same(Stage.RedBtnSpr[1], ButtonSprite);
            Host.RunSeconds(1.1f);
            Assert.Equal(Stage.OriPosFront[0], FrontY, 1e-3f);
            Assert.Equal(Stage.OriPosBack[0], BackY, 1e-3f);

            Host.Release(At("Room0/RedBtn"));
            Host.Step();
            Assert.Same(Stage.RedBtnSpr[0], ButtonSprite);
            Host.RunSeconds(1.1f);
            Assert.Equal(Stage.OriPosFront[1], FrontY, 1e-3f);
            Assert.Equal(Stage.OriPosBack[1], BackY, 1e-3f);
        }
        Assert.Equal(4, Sound.Played.Count(s => s == "RedBtnClip"));
        Assert.False(Gm.NekoGetFlag);
        // The cage is down and NekoGetFlag is false, so the same tap that wins elsewhere must not
        // open the clear panel.
        Host.Tap(At("Room0/Neko"));
        Assert.False(Gm.ClearPanel!.activeSelf);
    }

    [Fact]
    public void With_the_cup_on_the_button_a_hand_press_does_nothing()
    {
        Open("Ori");
        FetchCupAndBall();
        Use("Cup", "Room0/RedBtn");
        Host.RunSeconds(0.2f);

        Host.Press(At("Room0/RedBtn"));
        Host.RunSeconds(1.1f);
        Assert.Same(Stage.RedBtnSpr[0], ButtonSprite);
        // Index 1 is the lowered cage: the press has not lifted it.
        Assert.Equal(Stage.OriPosFront[1], FrontY, 1e-3f);
        Host.Release(At("Room0/RedBtn"));
        Host.Step();
        Assert.DoesNotContain("RedBtnClip", Sound.Played);
    }

    /// <summary>
    /// Both drops land on real objects of the room, but not on the button, so neither item is used
    /// up.
    /// </summary>
    [Fact]
    public void The_cup_and_the_ball_stay_in_the_bar_when_dropped_anywhere_else()
    {
        Open("Ori");
        FetchCupAndBall();
        Use("Cup", "Room0/Neko");
        Use("Tekkyu", "Room0/OriFront");
        Assert.True(Held("Cup") && Held("Tekkyu"));
        Assert.False(Obj("Room0/CupItem").activeSelf);
        Assert.False(Stage.TekkyuAnim!.activeSelf);
    }

    [Fact]
    public void A_retry_starts_the_room_afresh()
    {
        Open("Ori");
        FetchCupAndBall();
        Use("Cup", "Room0/RedBtn");
        Assert.True(Stage.CupFlag);

        Gm.OtherBtn("Retry");
        // CupFlag was true before the retry, so waiting for false tells the new room from the old
        // one. The pattern tests the reference alone, so Equals(null) also asks the manager itself
        // whether it still counts as present.
        Host.RunUntil(() => GameManager.instance is { } gm && !gm.Equals(null) && Stage is { CupFlag: false }, 3f);
        Host.RunSeconds(0.5f);
        Assert.False(Stage.CupFlag);
        Assert.False(Obj("Room0/CupItem").activeSelf);
        Assert.True(IsActive(At("Room1/Cup")));
        // An empty slot of the item bar holds an empty string, not null.
        Assert.All(Gm.ItemList, k => Assert.Equal("", k));
        Assert.Equal(1.72f, FrontY, 1e-3f);
    }
}
