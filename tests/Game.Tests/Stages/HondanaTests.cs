using Tollimar.Engine.Storage;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Hondana" played from the real room: six books on a two-part shelf (spaces 0-2 down the
/// left half, 3-5 down the right), to be put as red, yellow, blue from the top in each half, the
/// order the neighbour's shelf shows through the window on wall 1.
/// </summary>
public sealed class HondanaTests : StagePlaythrough
{
    private static readonly string[] Start =
        { "BlueBooks0Item", "YellowBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" };

    private string Book(string key) => "Room0/Books/" + key;
    private string Space(int i) => "Room0/Books/BookSpace" + i;

    /// <summary>Takes a book off the shelf.</summary>
    private void TakeBook(string key) => Take(Book(key));

    /// <summary>Drops a held book on a space.</summary>
    private void Put(string key, int space) => Use(key, Space(space));

    /// <summary>From the start order B Y R | R B Y to R Y B | R Y B; the last drop completes it.</summary>
    private void SortShelf()
    {
        TakeBook("BlueBooks0Item");
        TakeBook("RedBooks0Item");
        Put("RedBooks0Item", 0);
        Put("BlueBooks0Item", 2);
        TakeBook("BlueBooks1Item");
        TakeBook("YellowBooks1Item");
        Put("YellowBooks1Item", 4);
        Put("BlueBooks1Item", 5);
    }

    [Fact]
    public void The_window_shows_the_order_and_sorting_the_books_opens_the_shelf_onto_the_cat()
    {
        Open("Hondana");
        Assert.Equal(Start, StageOf<StageHondana>().SpaceBookName);

        // The clue: the curtains of the window on wall 1 open onto the neighbour's bookcase.
        TurnRight();
        Host.Tap(At("Room1/RightWindow"));
        Host.Step();
        var window = Obj("Room1/RightWindow");
        Assert.True(window.GetComponent<RightWindow>()!.OpenWindowFlag);
        Assert.Equal("Open", window.GetComponent<Animator>()!.CurrentStateName);
        Assert.Contains("CurtainClip", Sound.Played);
        TurnLeft();

        SortShelf();
        Assert.Equal(new[] { "RedBooks0Item", "YellowBooks0Item", "BlueBooks0Item", "RedBooks1Item", "YellowBooks1Item", "BlueBooks1Item" },
                     StageOf<StageHondana>().SpaceBookName);
        Assert.All(Gm.ItemList, k => Assert.Equal("", k));
        Assert.True(GuardUp);
        Assert.False(Obj("Room0/Books").activeSelf);
        Assert.True(Obj("Room0/HondanaLeft/CorrectBooks").activeSelf);
        Assert.True(Obj("Room0/HondanaRight/CorrectBooks").activeSelf);

        Host.RunSeconds(4.6f);
        Assert.False(GuardUp);
        Assert.True(Gm.NekoGetFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM10"));
        Assert.Contains("Gogogo", Sound.Played);
        // The halves have slid apart far enough to show the whole cat between them.
        var left = Obj("Room0/HondanaLeft").transform;
        var right = Obj("Room0/HondanaRight").transform;
        Assert.Equal(-420f, left.localPosition.X, 0.1f);
        Assert.Equal(420f, right.localPosition.X, 0.1f);
        var cat = Obj("Room0/Neko").transform;
        Assert.True(right.localPosition.X - right.sizeDelta.X / 2 > cat.localPosition.X + cat.sizeDelta.X / 2);
        Assert.True(left.localPosition.X + left.sizeDelta.X / 2 < cat.localPosition.X - cat.sizeDelta.X / 2);
        // Nothing of the room disappears behind the open shelf: the clock hangs above it and the
        // plant on the floor stands in front of it.
        var clock = Obj("Room0/Clock").transform;
        Assert.True(clock.localPosition.Y - clock.sizeDelta.Y / 2 > right.localPosition.Y + right.sizeDelta.Y / 2,
                    "the clock is covered by the open shelf");
        var plant = Obj("Room0/PottedPlant").transform;
        Assert.True(plant.GetSiblingIndex() > left.GetSiblingIndex() && plant.GetSiblingIndex() > right.GetSiblingIndex(),
                    "the plant is drawn under the open shelf");

        Host.Tap(At("Room0/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(8, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    [Fact]
    public void The_shelf_opens_four_and_a_half_seconds_after_the_completing_drop_behind_the_guard()
    {
        Open("Hondana");
        SortShelf();
        var dropped = Host.Time;
        var left = Obj("Room0/HondanaLeft");
        Assert.Equal("Closed", left.GetComponent<Animator>()!.CurrentStateName);

        Host.RunSeconds(1.6f);                                // the rumble and the slide have begun
        Assert.Equal("Move", left.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(GuardUp);
        Host.RunUntil(() => !GuardUp, 4f);
        Assert.InRange(Host.Time - dropped, 4.5 - 1e-3, 4.5 + 1e-3);
        Assert.True(Gm.NekoGetFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM10"));
    }

    [Fact]
    public void A_taken_book_frees_its_space_and_goes_back_into_any_free_space_right_or_wrong()
    {
        Open("Hondana");
        TakeBook("BlueBooks0Item");
        Assert.Equal("", StageOf<StageHondana>().SpaceBookName[0]);
        Assert.False(IsActive(At(Book("BlueBooks0Item"))));

        // An occupied space refuses it; the book stays in the bar.
        Put("BlueBooks0Item", 3);
        Assert.True(Held("BlueBooks0Item"));
        Assert.Equal("RedBooks1Item", StageOf<StageHondana>().SpaceBookName[3]);

        // The free space takes it even though blue is wrong there, and the book shows on it.
        Put("BlueBooks0Item", 0);
        Assert.False(Held("BlueBooks0Item"));
        Assert.Equal("BlueBooks0Item", StageOf<StageHondana>().SpaceBookName[0]);
        AssertSamePlace(Space(0), Book("BlueBooks0Item"));
        Assert.Contains("BookClip", Sound.Played);
        Assert.False(GuardUp);
        Assert.False(Gm.NekoGetFlag);
    }

    [Fact]
    public void A_full_shelf_in_the_wrong_order_stays_shut()
    {
        Open("Hondana");
        // Swap the two yellows with the two reds: every space is filled, none of these four is right.
        TakeBook("YellowBooks0Item");
        TakeBook("RedBooks0Item");
        Put("RedBooks0Item", 1);
        Put("YellowBooks0Item", 2);
        Host.RunSeconds(5f);
        Assert.DoesNotContain("", StageOf<StageHondana>().SpaceBookName);
        Assert.True(Obj("Room0/Books").activeSelf);
        Assert.False(GuardUp);
        Assert.False(Gm.NekoGetFlag);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM10"));
    }

    [Fact]
    public void Either_book_of_a_colour_will_do()
    {
        Open("Hondana");
        // R1 Y0 B1 | R0 Y1 B0: the other book of each colour in each half.
        foreach (var key in new[] { "BlueBooks0Item", "RedBooks0Item", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" })
            TakeBook(key);
        Put("RedBooks1Item", 0);
        Put("BlueBooks1Item", 2);
        Put("RedBooks0Item", 3);
        Put("YellowBooks1Item", 4);
        Assert.False(GuardUp);
        Put("BlueBooks0Item", 5);
        Assert.True(GuardUp);
        Host.RunSeconds(4.6f);
        Assert.True(Gm.NekoGetFlag);
    }

    [Fact]
    public void A_retry_puts_every_book_back_where_the_room_starts()
    {
        Open("Hondana");
        TakeBook("BlueBooks0Item");
        TakeBook("RedBooks0Item");
        Put("RedBooks0Item", 0);
        Assert.Equal(new[] { "RedBooks0Item", "YellowBooks0Item", "", "RedBooks1Item", "BlueBooks1Item", "YellowBooks1Item" },
                     StageOf<StageHondana>().SpaceBookName);

        Gm.OtherBtn("Retry");
        var old = Gm;
        Host.RunUntil(() => GameManager.instance is { } gm && !ReferenceEquals(gm, old), 3f);
        Host.RunSeconds(0.5f);
        Assert.Equal(Start, StageOf<StageHondana>().SpaceBookName);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(IsActive(At(Book(Start[i]))), Start[i] + " is not on the shelf");
            AssertSamePlace(Space(i), Book(Start[i]));
        }
    }
}
