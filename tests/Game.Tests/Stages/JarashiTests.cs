/*
 * Plays the stage by taps and drags on the opened scene and checks sibling order, active objects,
 * played sounds and saved values. A test starts with Open, crosses to the dresser wall with
 * RightBtn, takes the toy and returns with LeftBtn before dropping it on the sofa. UseItemOn gives
 * back the time of the drop, and the later moments of the sequence are measured from it. The
 * replay test skips the fetching and starts the stage's coroutine directly.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Stages;

/// <summary>Stage "Jarashi" from the real scene files: the prompt, the dresser, the cat toy on the sofa.</summary>
public sealed class JarashiTests : StagePlaythrough
{
    private const string Room = "Canvas/SafeArea/StageJarashi";

    [Fact]
    public void The_toy_from_the_dresser_lures_the_cat_out_from_behind_the_sofa()
    {
        Open("Jarashi");
        var neko = GameObject.Find("Neko")!;
        var sofa = GameObject.Find("Sofa")!;
        // Siblings are drawn in index order, so a lower index than the sofa's puts the cat behind
        // it.
        Assert.True(neko.transform.GetSiblingIndex() < sofa.transform.GetSiblingIndex(), "the cat starts behind the sofa");

        // Hidden, the cat cannot be taken yet.
        Host.Tap("Neko");
        Assert.False(ClearShown);

        // The toy stands behind the dresser's right-hand door on the other wall.
        Host.Tap("RightBtn");
        Host.Tap("Tanse/Door2");
        Assert.True(IsActive(Room + "/Room1/Tanse/TanseDoor2"));
        Assert.Equal(1, PlayedCount("TanseClip"));
        TakeItem("Nekojarashi");
        Host.Tap("LeftBtn");

        var drop = UseItemOn("Nekojarashi", "Sofa");
        Assert.DoesNotContain("Nekojarashi", Gm.ItemList);
        Assert.True(GuardUp);
        Assert.True(IsActive(Room + "/Room0/NekojaraWrap"));
        // Baseline for the half-unit descent checked once the sequence is over.
        var startY = neko.transform.position.Y;

        // The flag turns on at 1.8 s but the guard stays until 2.3 s, so for half a second the cat
        // counts as takeable while taps are still blocked.
        AssertFlipsAt(drop + 1.8, () => Gm.NekoGetFlag, "the cat may be taken");
        Assert.False(IsActive(Room + "/Room0/NekojaraWrap"));
        // The last index among its siblings is childCount - 1, so the cat is now drawn in front of
        // the sofa and the rest.
        Assert.Equal(neko.transform.parent!.childCount - 1, neko.transform.GetSiblingIndex());
        Assert.Equal(1, PlayerPrefs.GetInt("GIM1"));
        Assert.True(GuardUp);

        AssertFlipsAt(drop + 2.3, () => !GuardUp, "the guard lifts");
        Host.RunSeconds(0.5f);
        Assert.Equal(startY - 0.5f, neko.transform.position.Y, 3);

        Host.Tap("Neko");
        Assert.True(ClearShown);
        Assert.Equal(2, StoredPref("PLAYOKSTAGE"));
    }

    [Fact]
    public void While_the_toy_waves_the_guard_swallows_taps_on_the_cat()
    {
        Open("Jarashi");
        Host.Tap("RightBtn");
        Host.Tap("Tanse/Door2");
        TakeItem("Nekojarashi");
        Host.Tap("LeftBtn");
        var drop = UseItemOn("Nekojarashi", "Sofa");

        // 2.0 s lies between the flag at 1.8 s and the guard lifting at 2.3 s, so a tap that fails
        // here is stopped by the guard and not by a missing flag.
        RunTo(drop + 2.0); // the cat may be taken, but the sequence still runs
        Assert.True(Gm.NekoGetFlag);
        Host.Tap(GameObject.Find("Neko")!);
        Assert.False(ClearShown);
        Assert.True(IsActive("Neko"));
    }

    [Fact]
    public void The_prompt_shows_until_the_right_arrow_is_first_pressed()
    {
        Open("Jarashi");
        Assert.True(IsActive(Room + "/Room0/MoveText"));
        Host.Tap("RightBtn");
        Assert.False(IsActive(Room + "/Room0/MoveText"));
        // Returning to the first wall twice shows that the prompt stays gone there, not just while
        // the other wall is in view.
        Host.Tap("LeftBtn");
        Host.Tap("RightBtn");
        Host.Tap("LeftBtn");
        Assert.False(IsActive(Room + "/Room0/MoveText"));
    }

    [Fact]
    public void The_dresser_opens_one_door_at_a_time_and_only_the_right_one_holds_the_toy()
    {
        Open("Jarashi");
        Host.Tap("RightBtn");

        Host.Tap("Tanse/Door0");
        Assert.True(IsActive(Room + "/Room1/Tanse/TanseDoor0"));
        Assert.Null(GameObject.Find("Nekojarashi"));

        Host.Tap("Tanse/Door2"); // another door while one is open: nothing, and no sound
        Assert.False(IsActive(Room + "/Room1/Tanse/TanseDoor2"));
        Assert.Equal(1, PlayedCount("TanseClip"));

        Host.Tap("TanseDoor0");
        Assert.False(IsActive(Room + "/Room1/Tanse/TanseDoor0"));
        Host.Tap("Tanse/Door2");
        Assert.True(IsActive("Nekojarashi"));
        // Three plays: door 0 opening, door 0 closing and door 2 opening. The blocked tap in
        // between adds none.
        Assert.Equal(3, PlayedCount("TanseClip"));
    }

    [Fact]
    public void The_toy_dropped_anywhere_but_the_sofa_stays_in_the_bar()
    {
        Open("Jarashi");
        Host.Tap("RightBtn");
        Host.Tap("Tanse/Door2");
        TakeItem("Nekojarashi");

        // Drags directly instead of calling UseItemOn, because this drop is meant to be refused.
        Host.Drag(Slot("Nekojarashi"), GameObject.Find("Tanse")!); // the dresser is no drop target
        Assert.Equal("Nekojarashi", Gm.ItemList[0]);
        Host.Tap("LeftBtn");
        Host.Drag(Slot("Nekojarashi"), GameObject.Find("PottedPlant")!); // a path clear of the sofa
        Assert.Equal("Nekojarashi", Gm.ItemList[0]);
        Assert.False(GuardUp);
        Assert.False(Gm.NekoGetFlag);
    }

    [Fact]
    public void A_replay_starts_with_the_prompt_and_the_cat_hidden_and_keeps_the_discovery()
    {
        Open("Jarashi");
        UseItemManagerRuns("NekojarashiSofa");
        // Three seconds outlast the 2.3 s sequence, so the discovery is saved before the replay
        // begins.
        Host.RunSeconds(3f);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM1"));

        Replay();
        Assert.True(IsActive(Room + "/Room0/MoveText"), "a replay shows the prompt again");
        Assert.False(Gm.NekoGetFlag);
        Assert.True(GameObject.Find("Neko")!.transform.GetSiblingIndex() < GameObject.Find("Sofa")!.transform.GetSiblingIndex(),
            "the cat is behind the sofa again");
        // The saved discovery outlives the replay, unlike the cat flag and the sibling order,
        // which start over.
        Assert.Equal(1, PlayerPrefs.GetInt("GIM1"));
    }

    /// <summary>
    /// Starts the named coroutine on the stage component, with no item in the bar and no drop. The
    /// null check makes a name that starts nothing fail here instead of at a later assertion.
    /// </summary>
    private static void UseItemManagerRuns(string sequence)
        => Assert.NotNull(StageOf<StageJarashi>().StartCoroutine(sequence));
}
