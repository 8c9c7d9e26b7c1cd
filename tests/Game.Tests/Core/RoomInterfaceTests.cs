/*
 * Builds a small room in code, a stage panel with a probe stage beside a guard panel, and checks
 * what a stage can do through its room. The constructor switches the guard panel off and steps the
 * host once, so each test starts from the same state and reads the guard through GuardUp. The
 * sequence tests start Guarded, run the clock to its middle or past its end, and then look at the
 * guard and at how often the finally block ran. The other tests call the room directly, with no
 * sequence running.
 */
using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Core;

/// <summary>
/// What a stage may do to the room (<see cref="IRoom"/>), in a small code-built room with a probe
/// stage: above all, that the input guard a sequence raises comes down however the sequence ends.
/// </summary>
public sealed class RoomInterfaceTests : GameFixture
{
    /// <summary>A stage whose sequences hold the guard in the ways the real stages do.</summary>
    private sealed class ProbeStage : Stage
    {
        /// <summary>
        /// Raised only in the finally block, so a value of 1 shows that the sequence was wound up
        /// exactly once, whether it ran out, threw or was stopped.
        /// </summary>
        public int Ended;

        public IRoom TheRoom => Room;

        /// <summary>Holds the guard for 2 s; "early" leaves after 1 s, "throw" fails after 1 s, "keep" ends under a game over.</summary>
        public IEnumerator Guarded(string how)
        {
            try
            {
                // The scope lies inside the try, so the guard is released before Ended goes up.
                // The release also runs when the enumerator is disposed while paused at a yield,
                // which is what the stop tests rely on.
                using var guard = Room.GuardInput();
                yield return new WaitForSeconds(1f);
                if (how == "early") yield break;
                if (how == "throw") throw new InvalidOperationException("the sequence broke");
                yield return new WaitForSeconds(1f);
                // Dispose still follows as the scope closes; after KeepUp it must leave the panel
                // up.
                if (how == "keep") guard.KeepUp();
            }
            finally
            {
                Ended++;
            }
        }
    }

    private ProbeStage _stage = null!;
    private GameObject _panel = null!;
    private GameObject _guard = null!;

    public RoomInterfaceTests()
    {
        // Static state that an earlier test may have changed, so it is set before CurrentStageKey
        // is read for the panel's name.
        GameManager.StageNum = 0;
        var root = new GameObject("GameManager");
        var safe = new GameObject("SafeArea", root.transform);
        _panel = new GameObject("Stage" + GameManager.CurrentStageKey, safe.transform);
        _ = new GameObject("Neko", new GameObject("Room0", _panel.transform).transform);
        _ = new GameObject("Neko", root.transform); // outside the stage's panel: not the stage's to find
        _stage = _panel.AddComponent<ProbeStage>();
        _guard = new GameObject("BtnGuardPanel", root.transform);
        _guard.SetActive(false);
        var room = root.AddComponent<GameManager>();
        room.BtnGuardPanel = _guard;
        root.AddComponent<UseItemManager>();
        Host.Step();
    }

    private bool GuardUp => _guard.activeSelf;

    public static TheoryData<string, bool> Endings => new()
    {
        { "end", false },
        { "early", false },
        { "throw", false },
        { "keep", true }, // left up for good under the game-over screen
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_guard_comes_down_however_the_sequence_ends(string how, bool upAfter)
    {
        // No frame is stepped before the first check, so StartCoroutine has to run the sequence up
        // to its first yield at once.
        _stage.StartCoroutine(_stage.Guarded(how));
        Assert.True(GuardUp);
        Host.RunSeconds(0.5f);
        Assert.True(GuardUp);

        // Brings the time to 2.5 s, past the full 2 s of "end" and "keep" and the 1 s of "early"
        // and "throw".
        Host.RunSeconds(2f);

        Assert.Equal(upAfter, GuardUp);
        Assert.Equal(1, _stage.Ended);
        // The exception does not reach the test but turns up as an error line in the log.
        // Comparing with how == "throw" also demands that the other endings do not log it.
        Assert.Equal(how == "throw", Log.Lines.Any(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("the sequence broke", StringComparison.Ordinal)));
    }

    public static TheoryData<string> Stops => new() { "stopped", "stage deactivated", "stage destroyed" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void The_guard_comes_down_when_the_sequence_is_stopped(string how)
    {
        _stage.StartCoroutine(_stage.Guarded("end"));
        Host.RunSeconds(0.5f);
        Assert.True(GuardUp);

        switch (how)
        {
            case "stopped": _stage.StopAllCoroutines(); break;
            case "stage deactivated": _panel.SetActive(false); break;
            case "stage destroyed": EngineObject.Destroy(_panel); break;
        }
        // The checks come two frames later, so the teardown need not be finished within the call
        // itself.
        Host.RunFrames(2);

        Assert.False(GuardUp);
        Assert.Equal(1, _stage.Ended);
    }

    [Fact]
    public void A_scene_unload_in_the_middle_of_a_guarded_sequence_ends_it_quietly()
    {
        _stage.StartCoroutine(_stage.Guarded("end"));
        Host.RunSeconds(0.5f);

        Assert.True(SceneManager.LoadNow("Title"));
        Host.RunFrames(2);

        Assert.Equal(1, _stage.Ended);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlapping_scopes_keep_the_guard_up_until_the_last_one_ends_and_a_second_dispose_does_nothing()
    {
        var first = _stage.TheRoom.GuardInput();
        var second = _stage.TheRoom.GuardInput();
        first.Dispose();
        Assert.True(GuardUp);
        // If each Dispose simply lowered a count, this repeat would take it from 1 to 0 and drop
        // the guard while the second scope is still open.
        first.Dispose();
        Assert.True(GuardUp);
        second.Dispose();
        Assert.False(GuardUp);
    }

    [Fact]
    public void The_room_makes_the_cat_takeable_records_discoveries_and_finds_only_in_the_stages_own_panel()
    {
        Assert.False(Gm.NekoGetFlag);
        _stage.TheRoom.MakeCatTakeable();
        Assert.True(Gm.NekoGetFlag);

        _stage.TheRoom.Discover(3);
        Assert.Equal(1, StoredPref("GIM3"));

        var inPanel = _panel.transform.Find("Room0/Neko")!.gameObject;
        Assert.Same(inPanel, _stage.TheRoom.Find("Room0/Neko"));
        Assert.Same(inPanel, _stage.TheRoom.FindActive("Neko"));
        // With the panel's own cat inactive, a search of the whole scene would still meet the
        // active Neko under the root. Find goes by path and returns inactive objects too.
        inPanel.SetActive(false);
        Assert.Null(_stage.TheRoom.FindActive("Neko")); // the one outside the panel is not the stage's
        Assert.Same(inPanel, _stage.TheRoom.Find("Room0/Neko"));
    }
}
