/*
 * Plays the chalk and circle stage from the first tap on the painting to the clear or the game
 * over. The red chalk is inactive until the painting has been tapped once, so a test must run
 * TapKaiga or tap it directly before taking the chalk. From there the chalk goes straight onto the
 * sketch, which brings the demon, or first into the white cup, which gives the white chalk that
 * brings the cat. GIM22 records the cat and GIM21 the demon, and the tests of the two endings
 * check that the other flag stays 0. Delays are measured in Host.Time from the moment of the drop.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Shoukan" played from the real room: the painting slides down twice over a niche holding
/// the red chalk (first tap) and an empty lower shelf (second tap); the white cup turns red chalk
/// white, the only white chalk of the room; chalk on the sketched circle summons the cat (white)
/// or a demon (red).
/// </summary>
public sealed class ShoukanTests : StagePlaythrough
{
    /// <summary>
    /// Looked up on each read, so after a retry it gives the component of the newly opened room.
    /// </summary>
    private StageShoukan Stage => Obj("").GetComponent<StageShoukan>() ?? throw new InvalidOperationException("no StageShoukan");

    private Button KaigaButton => Obj("Room0/Kaiga").GetComponent<Button>()!;

    /// <summary>
    /// The collider is on while the sketch can take chalk; it goes off once a circle is drawn and
    /// is on again after a retry.
    /// </summary>
    private bool SketchTakesDrops => Obj("Room0/PreMahoujin").GetComponent<BoxCollider2D>()!.enabled;

    /// <summary>The red chalk from the niche into the cup; the white chalk it gives is in the bar after.</summary>
    private void WhiteChalkFromTheCup()
    {
        TapKaiga(1);
        Take("Room0/Niche/ChalkRed");
        Use("ChalkRed", "Room0/CupWhite");
        // The cup needs 4 s, so the 5 s limit leaves a second to spare, and a timeout fails here
        // and not at a later drop.
        Assert.True(Host.RunUntil(() => Held("ChalkWhite"), 5f));
        // The chalk arrives with the item panel open, which has to be closed before play goes on
        // in the room.
        Host.Tap("CanvasUI/SafeArea/GetItemPanel/Card/OkBtn");
        Host.RunFrames(2);
    }

    /// <summary>
    /// Waits 0.6 s after each tap because the painting ignores taps for half a second; with a
    /// shorter wait the second of two taps would be lost.
    /// </summary>
    private void TapKaiga(int times)
    {
        for (var i = 0; i < times; i++)
        {
            Host.Tap(At("Room0/Kaiga"));
            Host.RunSeconds(0.6f);
        }
    }

    [Fact]
    public void Two_taps_on_the_painting_uncover_red_chalk_then_an_empty_shelf_and_a_third_changes_nothing()
    {
        Open("Shoukan");
        var animator = Obj("Room0/Kaiga").GetComponent<Animator>()!;
        Assert.False(Obj("Room0/Niche/ChalkRed").activeSelf || Obj("Room0/Niche/Cobweb").activeSelf);

        // Tapped directly and not through TapKaiga, whose wait would skip the half second in which
        // the button is shut.
        Host.Tap(At("Room0/Kaiga"));
        Assert.Equal(1, Stage.KaigaPushNum);
        Assert.True(IsActive(At("Room0/Niche/ChalkRed")));
        Assert.False(Obj("Room0/Niche/Cobweb").activeSelf);
        Assert.False(KaigaButton.interactable);

        // Within half a second the painting does not answer.
        Host.RunSeconds(0.3f);
        // Only 0.3 s after the first tap, so the count must stay at 1. The next 0.3 s bring the
        // total to 0.6 s, past the lock.
        Host.Tap(At("Room0/Kaiga"));
        Assert.Equal(1, Stage.KaigaPushNum);
        Host.RunSeconds(0.3f);
        Assert.True(KaigaButton.interactable);
        Assert.Equal("Down", animator.CurrentStateName);

        // The red chalk now shows above the painting and can be taken.
        Take("Room0/Niche/ChalkRed");
        Assert.True(Held("ChalkRed"));

        Host.Tap(At("Room0/Kaiga"));
        Assert.Equal(2, Stage.KaigaPushNum);
        Host.RunSeconds(0.6f);
        Assert.Equal("MoreDown", animator.CurrentStateName);
        Assert.True(IsActive(At("Room0/Niche/Cobweb")));

        // A third tap still shuts the button for half a second, and nothing else.
        var before = animator.transform.position;
        Host.Tap(At("Room0/Kaiga"));
        Assert.Equal(2, Stage.KaigaPushNum);
        Assert.False(KaigaButton.interactable);
        // 0.45 s is still inside the lock and 0.45 + 0.07 = 0.52 s is just past it, so the two
        // checks pin the lock to about half a second.
        Host.RunSeconds(0.45f);
        Assert.False(KaigaButton.interactable);
        Host.RunSeconds(0.07f);
        Assert.True(KaigaButton.interactable);
        Host.RunSeconds(0.5f);
        // Compared without tolerance about a second after the tap: the painting must not have
        // moved at all.
        Assert.Equal(before, animator.transform.position);
        AssertQuietLog();
    }

    [Fact]
    public void White_chalk_summons_the_cat_after_five_and_a_half_seconds_and_it_clears_the_stage()
    {
        Open("Shoukan");
        WhiteChalkFromTheCup();

        // The drop uses up the chalk, raises the guard and shuts the sketch to further drops
        // before any waiting starts.
        Use("ChalkWhite", "Room0/PreMahoujin");
        var drawn = Host.Time;
        Assert.False(Held("ChalkWhite"));
        Assert.True(GuardUp);
        Assert.True(Stage.Mahoujin!.activeSelf);
        Assert.False(SketchTakesDrops);

        // The limit of 7 s lies beyond the expected 5.5 s, so a cat that does not come fails the
        // range check below.
        Host.RunUntil(() => Gm.NekoGetFlag, 7f);
        Assert.InRange(Host.Time - drawn, 5.5 - 1e-3, 5.5 + 1e-3);
        Assert.False(GuardUp);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM22"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM21"));
        Assert.True(IsActive(At("Room0/Mahoujin/NekoSpot/Neko")));
        // Compares references, so it holds only while Load gives the same sprite instance that the
        // stage uses.
        Assert.Same(Tollimar.Engine.Resources.Resources.Load<Tollimar.Engine.Resources.Sprite>("Stage/Shoukan/MahoujinWhite"), Stage.ShoukanChalk!.GetComponent<Image>()!.sprite);

        // Runs to 15.5 s after the drop, well past the 9 s at which a red circle ends the game, to
        // show that the white one has no late game over.
        Host.RunSeconds(10f);
        Assert.False(GameOverShown);

        Host.Tap(At("Room0/Mahoujin/NekoSpot/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(16, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void Red_chalk_draws_a_red_circle_and_ends_in_a_game_over_nine_seconds_later()
    {
        Open("Shoukan");
        TapKaiga(1);
        Take("Room0/Niche/ChalkRed");

        Use("ChalkRed", "Room0/PreMahoujin");
        var drawn = Host.Time;
        Assert.False(Held("ChalkRed"));
        Assert.True(GuardUp);
        Assert.Same(Stage.ChalkRed, Stage.ShoukanChalk!.GetComponent<Image>()!.sprite);
        // The sprite changes with the drop itself, but the animator needs a frame to enter its
        // state.
        Host.Step();
        Assert.Equal("Red", Stage.Mahoujin!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Contains("Gogogo", Sound.Played);

        // By 5 s the demon is out and the cat's spot is hidden, so the two outcomes exclude each
        // other. The game over follows about 4 s later.
        Host.RunSeconds(5f);
        Assert.True(Obj("Room0/Mahoujin/Akuma").activeSelf);
        Assert.False(Obj("Room0/Mahoujin/NekoSpot").activeSelf);

        Host.RunUntil(() => GameOverShown, 5f);
        Assert.InRange(Host.Time - drawn, 9.0 - 1e-3, 9.0 + 1e-3);
        Assert.False(Stage.Mahoujin.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM21"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM22"));
        Assert.False(Gm.NekoGetFlag);
        AssertQuietLog();
    }

    /// <summary>
    /// Checks the cup step by step: the chalk leaves the bar, the guard covers the 4 s of the
    /// animation, then the white chalk is in the bar and the guard is down.
    /// </summary>
    [Fact]
    public void Red_chalk_in_the_white_cup_comes_back_white_after_four_seconds_and_summons_the_cat()
    {
        Open("Shoukan");
        TapKaiga(1);
        Take("Room0/Niche/ChalkRed");

        Use("ChalkRed", "Room0/CupWhite");
        var dropped = Host.Time;
        Assert.False(Held("ChalkRed"));
        Assert.True(GuardUp);
        Host.Step();
        Assert.Equal("CupIn", Stage.CupWhite!.GetComponent<Animator>()!.CurrentStateName);

        Host.RunUntil(() => Held("ChalkWhite"), 5f);
        Assert.InRange(Host.Time - dropped, 4.0 - 1e-3, 4.0 + 1e-3);
        Assert.False(GuardUp);
        Assert.True(IsActive("CanvasUI/SafeArea/GetItemPanel"));
        // The chalk picture in the cup goes off once the chalk is in the bar, so it is not shown
        // twice.
        Assert.False(Obj("Room0/CupWhite/ChalkWhite").activeSelf);
        Host.Tap("CanvasUI/SafeArea/GetItemPanel/Card/OkBtn");

        Use("ChalkWhite", "Room0/PreMahoujin");
        Host.RunUntil(() => Gm.NekoGetFlag, 7f);
        Host.Tap(At("Room0/Mahoujin/NekoSpot/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        AssertQuietLog();
    }

    [Fact]
    public void The_only_white_chalk_is_the_one_the_cup_gives()
    {
        Open("Shoukan");
        // Two taps uncover both shelves, so the search below covers the whole niche.
        TapKaiga(2);
        // Uncovered, the niche shows no white chalk, and a tap on its lower shelf gives nothing.
        var chalks = Obj("").GetComponentsInChildren<Image>()
            .Where(i => i.gameObject.activeInHierarchy && i.sprite?.resourcePath == "ItemImg/ChalkWhite" && i.color.a > 0);
        Assert.Empty(chalks);
        Host.Tap(CentreOf("Room0/Niche/Cobweb"));
        Host.RunFrames(2);
        Assert.False(Held("ChalkWhite"));
        Assert.False(IsActive("CanvasUI/SafeArea/GetItemPanel"));

        // The red chalk can still be taken after the second tap.
        Take("Room0/Niche/ChalkRed");
        Use("ChalkRed", "Room0/CupWhite");
        Assert.True(Host.RunUntil(() => Held("ChalkWhite"), 5f));
        Host.Tap("CanvasUI/SafeArea/GetItemPanel/Card/OkBtn");
        Host.RunFrames(2);
        Assert.False(Obj("Room0/CupWhite/ChalkWhite").activeSelf);
        // With no Button on the picture, a tap on it cannot hand out another chalk.
        Assert.Null(Obj("Room0/CupWhite/ChalkWhite").GetComponent<Button>());

        // Nothing in the room gives a second one.
        Host.Tap(CentreOf("Room0/Niche/Cobweb"));
        Host.Tap(CentreOf("Room0/CupWhite"));
        Host.RunFrames(2);
        Assert.Equal(1, Gm.ItemList.Count(k => k == "ChalkWhite"));
        // Passing true includes inactive objects, so a hidden button for a second chalk would be
        // found as well.
        Assert.DoesNotContain(Obj("").GetComponentsInChildren<Button>(true), b => b.gameObject.name == "ChalkWhite");
    }

    [Fact]
    public void A_retry_after_the_red_game_over_starts_the_room_afresh()
    {
        Open("Shoukan");
        TapKaiga(2);
        Take("Room0/Niche/ChalkRed");
        Use("ChalkRed", "Room0/PreMahoujin");
        // The red ending takes 9 s, inside the limit of 10.
        Host.RunUntil(() => GameOverShown, 10f);

        Gm.OtherBtn("Retry");
        // KaigaPushNum was 2 before the retry, so 0 can only come from a fresh room; the game-over
        // screen and the guard must also be gone before the checks.
        Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !GameOverShown && Stage.KaigaPushNum == 0 && !GuardUp, 3f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0, Stage.KaigaPushNum);
        Assert.False(Stage.Mahoujin!.activeSelf);
        Assert.True(SketchTakesDrops);
        Assert.False(Obj("Room0/Niche/ChalkRed").activeSelf);
        Assert.All(Gm.ItemList, k => Assert.Equal("", k));
        // Hang is the state before the first tap; Down and MoreDown follow with the taps.
        Assert.Equal("Hang", Obj("Room0/Kaiga").GetComponent<Animator>()!.CurrentStateName);
    }
}
