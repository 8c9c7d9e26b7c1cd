/*
 * Plays the crane machine through its three outcomes: two real coins and five hits free the cat, a
 * sixth hit breaks the machine, and so does the fake coin at any point. FetchCoins must come
 * first, since it fills the item bar and returns to the machine's wall; PlayCoin then follows one
 * play from the drop to the fall of the guard. Hits count only after two plays, and those made
 * while the guard is up are swallowed. Most checks are tied to the game clock at the moment of a
 * drop or a hit. The last test inspects the scene itself for the references, bindings and
 * animation triggers that the stage depends on.
 */
using System.Numerics;
using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Crane", the last stage, played from the real room: the machine and "Coin0" on wall 0,
/// "Coin1" behind the sofa's cushion and the fake coin on the shelf of wall 1.
/// </summary>
public sealed class CraneTests : StagePlaythrough
{
    /// <summary>
    /// Found afresh on each use, so after a retry it is the new room's stage with its own counters.
    /// </summary>
    private StageCrane Stage => Obj("").GetComponent<StageCrane>() ?? throw new InvalidOperationException("no StageCrane");

    private GameObject InNeko => Stage.InNeko!;

    /// <summary>
    /// Expects to start at wall 0 and ends there again, so that Hit and Use find the machine in
    /// view.
    /// </summary>
    private void FetchCoins(bool fake = false)
    {
        Take("Room0/Coin0");
        TurnRight();
        Host.Tap(At("Room1/Cushion"));
        // Coin1 lies behind the cushion, so it is taken only once the cushion has had time to
        // move.
        Host.RunSeconds(1.1f);
        Take("Room1/Coin1");
        if (fake) Take("Room1/CoinFake");
        TurnLeft();
    }

    private void Hit() => Host.Tap(At("Room0/Crane"));

    /// <summary>One real coin: the cat rides the claw from 2 s into the play until the hold ends, then the guard drops.</summary>
    private void PlayCoin(string coin, double hold)
    {
        Use(coin, "Room0/Crane");
        // The drag has ended by now, so this is the zero point of the play. With a hold of 1.4 the
        // claw takes the cat at 4.0 s, lets go at 5.4 s and the guard drops at 6.7 s; with 1.7 the
        // last two become 5.7 s and 7.0 s.
        var dropped = Host.Time;
        Assert.False(Held(coin));
        Assert.True(GuardUp);
        var arm = Stage.Arm!.transform;
        var machine = Stage.CraneObj!.transform;

        // The hold is seen as a change of parent: the cat hangs under the arm while carried and
        // goes back under the machine on release.
        AssertFlipsAt(dropped + 2.0 + 2.0, () => ReferenceEquals(InNeko.transform.parent, arm), "the claw takes the cat");
        var grabbed = InNeko.transform.position;
        // Must stay shorter than the hold, or the release would be over before it is checked.
        Host.RunSeconds(1.0f);
        Assert.True(InNeko.transform.position.Y > grabbed.Y + 0.5f, "the cat rises with the claw");

        AssertFlipsAt(dropped + 2.0 + 2.0 + hold, () => ReferenceEquals(InNeko.transform.parent, machine), "the claw lets go");
        // As first child the cat is drawn before the machine's other parts, so it lies behind them
        // again after the ride.
        Assert.Equal(0, InNeko.transform.GetSiblingIndex());
        Assert.True(GuardUp);
        // Time for the fall, yet still short of the 1.3 s after which the guard drops, so that
        // moment can be checked next.
        Host.RunSeconds(1.05f);
        Assert.Equal(Stage.CraneBottomPos!.transform.position.Y, InNeko.transform.position.Y, 3);

        AssertFlipsAt(dropped + 2.0 + 2.0 + hold + 1.3, () => !GuardUp, "the guard drops");
    }

    [Fact]
    public void Two_plays_and_five_hits_tip_the_cat_out_and_its_clear_leads_to_the_ending()
    {
        Open("Crane");
        FetchCoins();
        var start = InNeko.transform.position;

        Hit(); // before any play: a shake and a bang, nothing counted
        Assert.Equal(0, Stage.TapCraneNum);
        Assert.Equal(1, Sound.Played.Count(s => s == "BanClip"));

        PlayCoin("Coin0", 1.4);
        Assert.Equal(1, Stage.PlayCraleNum);
        Host.RunSeconds(0.2f);
        var afterFirst = InNeko.transform.position;
        // One play is not enough: this hit must neither count nor shift the cat.
        Hit();
        Host.RunSeconds(0.2f);
        Assert.Equal(0, Stage.TapCraneNum);
        Assert.Equal(afterFirst.X, InNeko.transform.position.X, 4);
        Assert.Equal(start.Y, afterFirst.Y, 3);

        PlayCoin("Coin1", 1.7);
        Assert.Equal(2, Stage.PlayCraleNum);
        Host.RunSeconds(0.2f);
        // Measured after the second play, because the cat comes to rest in a new place each time
        // and the hits add to that.
        var before = InNeko.transform.position.X;
        var angle = InNeko.transform.localEulerAngles.Z;
        for (var i = 1; i <= 4; i++)
        {
            Hit();
            // Lets the shake end before measuring, since the cat is a child of the machine and
            // would move along with it.
            Host.RunSeconds(0.15f);
            Assert.Equal(i, Stage.TapCraneNum);
            // Each counted hit adds 0.02 to the left and 2 degrees of tilt, so after the fourth
            // the cat is 0.08 away and 8 degrees further round.
            Assert.Equal(before - 0.02f * i, InNeko.transform.position.X, 3);
            Assert.Equal(angle + 2f * i, InNeko.transform.localEulerAngles.Z, 3);
        }
        Assert.True(InNeko.activeSelf);

        Hit();
        var fifth = Host.Time;
        Assert.Equal(5, Stage.TapCraneNum);
        Assert.False(InNeko.activeSelf);
        Assert.False(GuardUp); // the fall leaves the machine open to hits
        Host.RunSeconds(0.15f); // the machine's shake is over
        // The fifth hit shifts and tilts the inner cat like the others, to 0.1 and 10 degrees in
        // all, although it is hidden by then.
        Assert.Equal(before - 0.1f, InNeko.transform.position.X, 3);
        Assert.Equal(angle + 10f, InNeko.transform.localEulerAngles.Z, 3);
        Assert.True(Stage.CraneObj!.GetComponent<Animator>()!.IsInState("FallNeko"));
        // The prize is already on show before this moment, but taking it clears the stage only
        // from here on.
        AssertFlipsAt(fifth + 3.5, () => Gm.NekoGetFlag, "the cat may be taken");
        Assert.True(IsActive(At("Room0/Crane/NekoOut/Neko")));
        Assert.Equal(1, Sound.Played.Count(s => s == "CatMeowClip")); // a meow from the outlet
        // The sum is zero only if neither preference was set: GIM29 goes with the fake coin and
        // GIM30 with the sixth hit.
        Assert.Equal(0, PlayerPrefs.GetInt("GIM29") + PlayerPrefs.GetInt("GIM30"));

        Host.Tap(At("Room0/Crane/NekoOut/Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM31"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(Array.IndexOf(GameManager.StageOrder, "Crane") + 1, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
        if (GameManager.StageOrder[^1] != "Crane") return; // only the manifest's last stage leads to the ending
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().name == "BlackHub", 5f), "the last clear goes on to the black pause");
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().name == "Ending", 5f), "and to the ending");
        AssertQuietLog();
    }

    [Fact]
    public void The_cat_at_the_outlet_is_a_discovery_before_it_may_be_taken()
    {
        Open("Crane");
        FetchCoins();
        PlayCoin("Coin0", 1.4);
        PlayCoin("Coin1", 1.7);
        for (var i = 0; i < 5; i++) Hit();
        // Falls between the prize appearing and the 3.5 s after the fifth hit when it may be
        // taken.
        Host.RunSeconds(2.5f);
        Assert.True(IsActive(At("Room0/Crane/NekoOut/Neko")));
        Assert.False(Gm.NekoGetFlag);

        Host.Tap(At("Room0/Crane/NekoOut/Neko"));
        Assert.Equal(1, PlayerPrefs.GetInt("GIM31"));
        // The early tap stores the discovery but must not clear the stage.
        Assert.False(Gm.ClearPanel!.activeSelf);
    }

    [Fact]
    public void A_sixth_hit_breaks_the_machine_and_the_police_end_the_game_four_seconds_later()
    {
        Open("Crane");
        FetchCoins();
        PlayCoin("Coin0", 1.4);
        PlayCoin("Coin1", 1.7);
        for (var i = 0; i < 5; i++) Hit();
        // Early enough that the prize is not yet claimed; the guard is down during the fall, so
        // the next hit still reaches the machine.
        Host.RunSeconds(0.5f); // the cat is on its way down the chute

        Hit();
        var sixth = Host.Time;
        Assert.Equal(6, Stage.TapCraneNum);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM30"));
        Assert.True(GuardUp);
        Assert.False(Stage.Neko!.activeSelf);
        Assert.True(Stage.CraneBreakObj!.activeSelf);
        Assert.Equal(1, Sound.Played.Count(s => s == "BombClip"));

        Hit(); // swallowed by the guard
        Assert.Equal(6, Stage.TapCraneNum);

        AssertFlipsAt(sixth + 2.0, () => Stage.Police!.activeSelf, "the police come");
        Assert.Contains("PoliceClip", Sound.Played); // the siren comes with them
        // The police need about a second to reach their place, which leaves almost another second
        // before the game ends.
        Host.RunSeconds(1.05f);
        Assert.Equal(0.5f, Stage.Police!.transform.position.X, 3);
        AssertFlipsAt(sixth + 4.0, () => GameOverShown, "the game is over");
        Assert.False(Stage.Police.activeSelf);
        Assert.True(GuardUp);
        // Breaking the machine by hitting it must not be recorded as the fake coin's discovery.
        Assert.Equal(0, PlayerPrefs.GetInt("GIM29"));
        AssertQuietLog();
    }

    /// <summary>
    /// The number is how many real coins are played first, so the fake is tried with the hits still
    /// uncounted (0 and 1) and with them open (2).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fake_coin_breaks_the_machine_whatever_was_played_before(int plays)
    {
        Open("Crane");
        FetchCoins(fake: true);
        if (plays >= 1) PlayCoin("Coin0", 1.4);
        if (plays >= 2) PlayCoin("Coin1", 1.7);

        Use("CoinFake", "Room0/Crane");
        var dropped = Host.Time;
        Assert.False(Held("CoinFake"));
        Assert.True(GuardUp);
        // The fake looks like a normal coin for 3 s; the end follows 4 s after it is found out, at
        // 7 s from the drop.
        AssertFlipsAt(dropped + 3.0, () => PlayerPrefs.GetInt("GIM29") == 1, "the fake is found out");
        Assert.True(Stage.CraneBreakObj!.activeSelf);
        Assert.False(Stage.Neko!.activeSelf);
        // The fake does not count as a play, so the number stays at that of the real coins.
        Assert.Equal(plays, Stage.PlayCraleNum);
        AssertFlipsAt(dropped + 7.0, () => GameOverShown, "the game is over");
        Assert.Equal(0, PlayerPrefs.GetInt("GIM30"));
        Assert.False(Gm.NekoGetFlag);
    }

    [Fact]
    public void The_coins_stay_in_the_bar_when_dropped_anywhere_but_the_machine()
    {
        Open("Crane");
        FetchCoins();
        Use("Coin0", "Room0/Police"); // hidden: not a target
        // Ends the drag at a point in world space instead of on an object, which covers a drop on
        // the open room.
        Host.Drag(Tollimar.Engine.Hosting.HeadlessHost.CenterOf(Slot("Coin1")), new Vector2(-2.4f, -1.5f));
        Assert.True(Held("Coin0") && Held("Coin1"));
        Assert.Equal(0, Stage.PlayCraleNum);
        Assert.False(GuardUp);
    }

    [Fact]
    public void A_retry_after_a_gag_starts_with_no_plays_and_no_hits()
    {
        Open("Crane");
        FetchCoins(fake: true);
        PlayCoin("Coin0", 1.4);
        PlayCoin("Coin1", 1.7);
        // Two hits leave the cat shifted and tilted by 4 degrees, so the zero angle after the
        // retry shows a room that was really rebuilt.
        Hit();
        Hit();
        Assert.Equal(2, Stage.TapCraneNum);
        Use("CoinFake", "Room0/Crane");
        // Just past the 7 s the fake coin takes to end the game.
        Host.RunSeconds(7.1f);
        Assert.True(GameOverShown);

        var old = Gm;
        Gm.OtherBtn("Retry");
        // Waits until another manager is in place and the fade is over, since the old one may
        // still be current just after the call.
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Host.RunSeconds(0.3f);
        Assert.Equal(0, Stage.PlayCraleNum);
        Assert.Equal(0, Stage.TapCraneNum);
        Assert.True(InNeko.activeSelf);
        Assert.Equal(0f, InNeko.transform.localEulerAngles.Z, 3);
        Assert.False(Stage.CraneBreakObj!.activeSelf);
        Assert.False(GuardUp);

        // The counted hits start again only after two new plays.
        Hit();
        Assert.Equal(0, Stage.TapCraneNum);
    }

    [Fact]
    public void The_room_holds_what_the_stage_looks_up()
    {
        Open("Crane");
        var main = SceneCatalog.Inspect("Main");
        var component = At("").TrimEnd('/');
        // Finds what the scene assigns to a field of the stage. Single throws when the field has
        // no reference or more than one, so a lost assignment fails here by itself.
        string Ref(string field) => main.References.Single(r => r.ObjectPath == component && r.Field == "StageCrane." + field).TargetPath;

        Assert.Equal(At("Room0/Crane"), Ref("CraneObj"));
        Assert.Equal(At("Room0/Crane/InNeko"), Ref("InNeko"));
        Assert.Equal(At("Room0/Crane/NekoOut/Neko"), Ref("Neko"));
        Assert.StartsWith(At("Room0/Crane/"), Ref("Arm"));
        Assert.StartsWith(At("Room0/Crane/"), Ref("CraneBottomPos"));
        foreach (var hidden in new[] { "CraneBreakObj", "Police" })
            Assert.False(main.Objects.Single(o => o.Path == Ref(hidden)).ActiveSelf, hidden + " starts hidden");
        Assert.Contains("BoxCollider2D", main.ComponentsAt(At("Room0/Crane")));
        Assert.Contains(main.Bindings, b => b.ObjectPath == At("Room0/Crane") && b.Method == "TapCrane");

        // The cat inside is drawn first, behind the machine's parts.
        Assert.Equal(At("Room0/Crane/InNeko"), main.Objects.First(o => o.Path.StartsWith(At("Room0/Crane/"), StringComparison.Ordinal)).Path);

        // The prize's button marks the discovery, then asks the room controller for the clear.
        var onNeko = main.Bindings.Where(b => b.ObjectPath == At("Room0/Crane/NekoOut/Neko")).Select(b => b.Method).ToArray();
        // Two handlers share the method name, so only their targets tell them apart; the next
        // check pins the stage's own as the first, because the discovery must be marked before the
        // clear.
        Assert.Equal(new[] { "PushNeko", "PushNeko" }, onNeko);
        Assert.Equal(component, main.Bindings.First(b => b.ObjectPath == At("Room0/Crane/NekoOut/Neko")).TargetPath);

        var machine = main.Assets.Single(a => a.ObjectPath == At("Room0/Crane") && a.Kind == "AnimatorController");
        var controller = AnimatorController.Load(machine.Name)!;
        // A trigger missing from the controller gives null through "?.", which is not equal to
        // Trigger and so fails too.
        foreach (var trigger in new[] { "InsertCoin", "Crane1", "Crane2", "FallNeko" })
            Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)?.Type);
        foreach (var coin in new[] { "Coin0", "Coin1", "CoinFake" })
        {
            Assert.Single(main.Find(coin));
            // A combination is named by the item's key followed by the target's name, as in
            // "Coin0Crane"; without the entry a drop on the machine would not be known.
            Assert.Contains(coin + "Crane", StageCombinations);
        }
    }
}
