using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Ehon" played from the real room: the book opens at page 3, swipes across it (or the back
/// button) turn its pages, the cat is on page 1 and page 6 is the monster's game over.
/// </summary>
public sealed class EhonTests : StagePlaythrough
{
    private StageEhon Stage => Obj("").GetComponent<StageEhon>() ?? throw new InvalidOperationException("no StageEhon");

    private Vector2 BookCentre => CentreOf("Room0/Book");

    /// <summary>Presses on the book and releases <paramref name="dx"/> world units to the side (negative: to the left).</summary>
    private void Swipe(float dx)
    {
        var from = BookCentre - new Vector2(dx / 2, 0);
        Host.Drag(from, from + new Vector2(dx, 0));
    }

    private int[] OpenPages => Enumerable.Range(0, 7).Where(p => Stage.EhonAnimal[p]!.activeSelf).ToArray();

    [Fact]
    public void The_book_opens_at_page_three_with_the_item_bar_hidden_and_the_cat_takeable()
    {
        Open("Ehon");
        Host.RunFrames(2);
        Assert.Equal(3, Stage.PageNum);
        Assert.Equal(new[] { 3 }, OpenPages);
        Assert.True(Gm.NekoGetFlag);
        Assert.False(IsActive("CanvasUI/SafeArea/GameUIs/ItemBar"));
        Assert.Null(GameObject.FindIncludingInactive("ItemList"));
        Assert.False(IsActive(At("Room0/Book/Page1/Neko")));
        AssertQuietLog();
    }

    public static TheoryData<float, int> Swipes() => new()
    {
        { -0.75f, 4 },  // exactly the threshold to the left: forward
        { -0.74f, 3 },  // a hair short: nothing
        { 0.75f, 2 },   // to the right: back
        { 0.74f, 3 },
        { -3.2f, 4 },   // a long swipe still turns one page
        { 0f, 3 },      // a plain tap on the book
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_of_at_least_three_quarters_of_a_unit_turns_one_page(float dx, int page)
    {
        Open("Ehon");
        Swipe(dx);
        Host.RunSeconds(0.3f);
        Assert.Equal(page, Stage.PageNum);
        Assert.Equal(new[] { page }, OpenPages);
        Assert.Equal(page == 3, Stage.FlickFlag); // a short swipe leaves the press waiting
        Assert.False(GuardUp);
        Assert.Equal(page == 3 ? 0 : 1, Sound.Played.Count(s => s == "MekuriClip"));
        AssertQuietLog();
    }

    /// <summary>A mouse drag in window pixels, at two sizes of the view: a third of one page turns it, a sixth does not.</summary>
    [Theory]
    [InlineData(540, 960, 3f, 4)]
    [InlineData(540, 960, 6f, 3)]
    [InlineData(1080, 1920, 3f, 4)]
    [InlineData(1080, 1920, 6f, 3)]
    public void A_drag_of_a_third_of_a_page_turns_it_at_any_window_size(int width, int height, float share, int page)
    {
        Open("Ehon");
        var camera = Camera.main;
        camera.pixelWidth = width;
        camera.pixelHeight = height;
        // One page is half of the open book's picture.
        var spread = RoomRect.Of(Obj("Room0/Book/Page3"));
        var pagePixels = (spread.Max.X - spread.Min.X) / 2 / (2 * camera.HalfWidth) * width;
        var drag = pagePixels / share;
        var start = camera.WorldToScreenPoint(new Vector3(BookCentre + new Vector2(0.5f, 0), 0));
        var from = new Vector2(start.X, start.Y);
        Tollimar.Engine.Input.Input.QueuePress(from);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Tollimar.Engine.Input.Input.QueueMove(from - new Vector2(drag * i / 10, 0));
            Host.Step();
        }
        Tollimar.Engine.Input.Input.QueueRelease(from - new Vector2(drag, 0));
        Host.Step();
        Host.RunSeconds(0.3f);
        Assert.Equal(page, Stage.PageNum);
    }

    [Theory]
    [InlineData(1, 3)]   // forward from 3: the turn between pages 3 and 4
    [InlineData(-1, 2)]  // back from 3: the turn between pages 2 and 3
    public void A_turn_shows_the_sheet_and_its_halves_for_a_tenth_of_a_second_behind_the_guard(int key, int halves)
    {
        Open("Ehon");
        Host.RunFrames(2);
        StartTurn(key);
        var started = Host.Time;
        Assert.True(GuardUp);
        Assert.Empty(OpenPages);
        Assert.True(Stage.MekuriPage!.activeSelf);
        Assert.True(Stage.MekuriLeft[halves]!.activeSelf && Stage.MekuriRight[halves]!.activeSelf);
        Assert.Equal(1, Enumerable.Range(0, 6).Count(i => Stage.MekuriLeft[i]!.activeSelf));

        Host.RunUntil(() => !GuardUp, 1f);
        Assert.InRange(Host.Time - started, 0.1 - 1e-3, 0.1 + Host.FrameStep);
        Assert.Equal(new[] { 3 + key }, OpenPages);
        Assert.False(Stage.MekuriPage.activeSelf || Stage.MekuriLeft[halves]!.activeSelf || Stage.MekuriRight[halves]!.activeSelf);
        Assert.Contains("MekuriClip", Sound.Played);
    }

    private void StartTurn(int key) => Stage.StartCoroutine(Stage.EhonPaging(key));

    [Fact]
    public void Two_pages_back_the_cat_can_be_taken_and_clears_the_stage()
    {
        Open("Ehon");
        Swipe(2f);
        Host.RunSeconds(0.3f);
        Host.Tap(At("Room0/BackBtn"));
        Host.RunSeconds(0.3f);
        Assert.Equal(1, Stage.PageNum);
        Assert.True(IsActive(At("Room0/Book/Page1/Neko")));

        Host.Tap(At("Room0/Book/Page1/Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM28"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(Array.IndexOf(GameManager.StageOrder, "Ehon") + 1, StoredPref("PLAYOKSTAGE"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM27"));
        AssertQuietLog();
    }

    [Fact]
    public void Three_pages_forward_the_monster_roars_and_the_game_is_over_three_point_six_seconds_after_the_third_turn()
    {
        Open("Ehon");
        Swipe(-2f);
        Host.RunSeconds(0.3f);
        Swipe(-2f);
        Host.RunSeconds(0.3f);
        Assert.Equal(5, Stage.PageNum);

        StartTurn(1);
        var third = Host.Time;
        var monster = Stage.EhonAnimal[6]!;
        Host.RunSeconds(0.2f);
        Assert.Equal(6, Stage.PageNum);
        Assert.True(monster.activeSelf);
        Assert.True(GuardUp);
        var y = monster.transform.position.Y;
        Assert.DoesNotContain("VerserkerClip", Sound.Played);

        Host.RunUntil(() => Sound.Played.Contains("VerserkerClip"), 2f);
        Assert.InRange(Host.Time - third, 1.1 - 1e-3, 1.1 + Host.FrameStep);
        Host.RunSeconds(0.55f);
        Assert.Equal(y - 1f, monster.transform.position.Y, 1e-3f);
        Assert.False(GameOverShown);

        Host.RunUntil(() => GameOverShown, 3f);
        Assert.InRange(Host.Time - third, 3.6 - 1e-3, 3.6 + Host.FrameStep);
        Assert.False(monster.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM27"));
        Assert.True(GuardUp);
        AssertQuietLog();
    }

    [Fact]
    public void Turning_back_at_page_zero_does_nothing_and_drops_the_guard_at_once()
    {
        Open("Ehon");
        for (var i = 0; i < 3; i++)
        {
            Host.Tap(At("Room0/BackBtn"));
            Host.RunSeconds(0.3f);
        }
        Assert.Equal(0, Stage.PageNum);
        var turns = Sound.Played.Count(s => s == "MekuriClip");

        Host.Tap(At("Room0/BackBtn"));
        Assert.False(GuardUp);
        Swipe(2f);
        Assert.False(GuardUp);
        StartTurn(-1);
        Assert.False(GuardUp);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, Stage.PageNum);
        Assert.Equal(new[] { 0 }, OpenPages);
        Assert.Equal(turns, Sound.Played.Count(s => s == "MekuriClip"));
        Assert.False(Stage.MekuriPage!.activeSelf);
    }

    [Fact]
    public void A_release_without_a_new_press_turns_nothing_and_the_guard_blocks_the_back_button_during_a_turn()
    {
        Open("Ehon");
        Swipe(-2f);                       // the release turns forward and uses up the press
        Assert.True(GuardUp);
        Host.Tap(At("Room0/BackBtn"));   // covered by the guard while the page turns
        Host.RunSeconds(0.3f);
        Assert.Equal(4, Stage.PageNum);
        Assert.False(Stage.FlickFlag);

        Stage.PushUpEhon();               // a stray release far from where no press began
        Host.RunSeconds(0.3f);
        Assert.Equal(4, Stage.PageNum);

        // A short swipe leaves its press waiting; the next press starts afresh from where it lands.
        Swipe(-0.5f);
        Host.RunSeconds(0.2f);
        Assert.True(Stage.FlickFlag);
        Swipe(-0.5f);
        Host.RunSeconds(0.2f);
        Assert.Equal(4, Stage.PageNum);
    }

    [Fact]
    public void A_retry_after_the_monster_opens_the_book_at_page_three_again()
    {
        Open("Ehon");
        for (var i = 0; i < 3; i++)
        {
            Swipe(-2f);
            Host.RunSeconds(0.3f);
        }
        Host.RunUntil(() => GameOverShown, 5f);

        var old = Gm;
        Gm.OtherBtn("Retry");
        Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old), 3f);
        Host.RunSeconds(0.5f);
        Assert.Equal(3, Stage.PageNum);
        Assert.Equal(new[] { 3 }, OpenPages);
        Assert.False(GuardUp);
        Assert.True(Gm.NekoGetFlag);
    }
}
