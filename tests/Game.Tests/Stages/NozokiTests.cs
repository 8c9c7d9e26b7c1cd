/*
 * Plays the room with the locked chest and the window onto the mansion. Setting the wheels to 8,
 * 2, 7, 4 unlocks the chest and lets the cat be taken (GIM26), while the binoculars dropped on the
 * mansion through the open window start an eleven-second sequence that ends in a game over
 * (GIM25). The lock close-up ties the two together: it stands in front of the window and hides the
 * right arrow while it is up. Some tests tap the screen, others call the stage's Push methods
 * directly to reach states a tap would not. The last test checks the references and names in the
 * authored scene.
 */
using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Nozoki" played from the real room: the chest with its number lock, the window onto the
/// mansion and the binoculars are on wall 0; the note with the code is on wall 1.
/// </summary>
public sealed class NozokiTests : StagePlaythrough
{
    /// <summary>
    /// The arrow belongs to the shared canvas and not to the stage's room, so this path is used as
    /// it stands, without At.
    /// </summary>
    private const string RightArrow = "CanvasUI/SafeArea/GameUIs/RightBtn";

    private StageNozoki Stage => Obj("").GetComponent<StageNozoki>() ?? throw new InvalidOperationException("no StageNozoki");

    /// <summary>
    /// One tap moves a wheel on by one digit; the close-up must be open for it to be reached.
    /// </summary>
    private void Turn(int wheel) => Host.Tap(At($"Room0/LockPanel/Wheel{wheel}"));

    /// <summary>
    /// Reads the digit as drawn. The tests compare it with Stage.LockNum, so display and stored
    /// number cannot drift apart unnoticed.
    /// </summary>
    private string Shown(int wheel) => Obj($"Room0/LockPanel/Wheel{wheel}/Num").GetComponent<Text>()!.text;

    /// <summary>
    /// Whether this collider is enabled decides if the mansion can receive an item, so the tests
    /// read it as the real state of the window.
    /// </summary>
    private BoxCollider2D WindowTarget => Obj("Room0/Window/LWinMansion").GetComponent<BoxCollider2D>()!;

    /// <summary>Wheel turn orders that enter 8, 2, 7 and 4 turns; the lock must open on the last turn, whatever the order.</summary>
    public static TheoryData<string> TurnOrders() => new()
    {
        "000000001122222223333", // wheel by wheel, left to right
        "333322222221100000000", // right to left
        "321032100202023030220", // mixed up
    };

    /// <summary>
    /// Each character is a wheel number, so this counts the turns per wheel:
    /// "000000001122222223333" gives 8, 2, 7 and 4.
    /// </summary>
    private static int[] Counts(string order) => Enumerable.Range(0, 4).Select(w => order.Count(c => c - '0' == w)).ToArray();

    [Theory]
    [MemberData(nameof(TurnOrders))]
    public void The_lock_opens_on_the_last_of_eight_two_seven_and_four_turns_in_any_order(string order)
    {
        // Checks the data row first, so a mistyped order fails here and does not look like a
        // broken lock.
        Assert.Equal(new[] { 8, 2, 7, 4 }, Counts(order));
        Open("Nozoki");
        // The arrow has to be visible beforehand, or its hiding and its return would prove
        // nothing.
        Assert.True(IsActive(RightArrow));
        Host.Tap(At("Room0/Chest"));
        Assert.True(Obj("Room0/LockPanel").activeSelf);
        Assert.False(IsActive(RightArrow));
        Assert.All(Enumerable.Range(0, 4), w => Assert.Equal("0", Shown(w)));

        for (var i = 0; i < order.Length; i++)
        {
            // Checked before each of the 21 turns, so the flag may change only with the last one.
            Assert.False(Stage.UnlockFlag, "open before the last turn");
            Turn(order[i] - '0');
        }

        Assert.True(Stage.UnlockFlag);
        Assert.Equal(new[] { 8, 2, 7, 4 }, Stage.LockNum);
        Assert.Equal(new[] { "8", "2", "7", "4" }, Enumerable.Range(0, 4).Select(Shown));
        // One click per turn, 21 in all, the turn that opens the lock included.
        Assert.Equal(order.Length, Sound.Played.Count(s => s == "KachiClip"));
        Assert.True(Gm.NekoGetFlag);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM26"));
        // The last turn closes the close-up by itself and removes the lock from the chest; no tap
        // beside it is needed.
        Assert.False(Obj("Room0/LockPanel").activeSelf);
        Assert.False(Obj("Room0/Chest/NumKey").activeSelf);
        Assert.True(IsActive(RightArrow), "the arrow is back as it was");

        // The chest now opens instead of showing the lock, and the cat inside is taken.
        Host.Tap(At("Room0/Chest"));
        Assert.True(Obj("Room0/Chest/ChestDoor").activeSelf);
        Assert.False(Obj("Room0/LockPanel").activeSelf);
        Host.Tap(At("Room0/Chest/ChestDoor/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(18, StoredPref("PLAYOKSTAGE"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM25"));
        AssertQuietLog();
    }

    [Fact]
    public void The_whole_chest_is_clear_of_the_right_arrow_so_a_tap_on_its_top_corner_opens_the_lock()
    {
        Open("Nozoki");
        var chest = Obj("Room0/Chest").transform;
        // Half the size is the offset from the centre to the top right corner, and 12 less on each
        // axis keeps the point inside. A chest of 200 by 100 would give (88, 38), which the matrix
        // then turns into a world position.
        var half = chest.sizeDelta / 2f;
        // Just inside the chest's top right corner, where its lid ends.
        var corner = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(half.X - 12f, half.Y - 12f), chest.localToWorldMatrix);
        Host.Tap(corner);
        Assert.True(Obj("Room0/LockPanel").activeSelf, "the tap on the chest's corner went to something in front of it");
        // Had the arrow caught the tap, the view would have turned and the wall number would no
        // longer be 0.
        Assert.Equal(0, Gm.WallNo);
    }

    [Fact]
    public void A_tap_on_the_lock_that_misses_a_wheel_leaves_the_close_up_open()
    {
        Open("Nozoki");
        Host.Tap(At("Room0/Chest"));
        // One turn gives the wheels a value to lose: 1, 0, 0, 0 must survive the taps below, so
        // these neither turn a wheel nor reset the lock.
        Turn(0);
        var lockBody = CentreOf("Room0/LockPanel/Lock");
        // The average of two centres is the point midway between the wheels, where a tap can
        // easily slip through.
        var between = (CentreOf("Room0/LockPanel/Wheel1") + CentreOf("Room0/LockPanel/Wheel2")) / 2f;
        foreach (var miss in new[] { lockBody, between, lockBody + new System.Numerics.Vector2(0f, -0.5f) })
        {
            Host.Tap(miss);
            Assert.True(Obj("Room0/LockPanel").activeSelf, $"a tap on the lock at {miss} closed the close-up");
        }
        Assert.Equal(new[] { 1, 0, 0, 0 }, Stage.LockNum);

        // Around the lock, a tap still closes it.
        Host.Tap(new System.Numerics.Vector2(0f, 3.0f));
        Assert.False(Obj("Room0/LockPanel").activeSelf);
    }

    [Fact]
    public void A_wheel_runs_round_from_nine_to_zero_and_a_wrong_code_keeps_the_chest_locked()
    {
        Open("Nozoki");
        Host.Tap(At("Room0/Chest"));
        // Nine taps lead from 0 to 9 and the tenth back to 0. Both the drawn digit and the stored
        // number must wrap, or the lock would compare a 10 with its code.
        for (var i = 0; i < 9; i++) Turn(1);
        Assert.Equal("9", Shown(1));
        Turn(1);
        Assert.Equal("0", Shown(1));
        Assert.Equal(0, Stage.LockNum[1]);
        Assert.False(Stage.UnlockFlag);
        Assert.False(Gm.NekoGetFlag);

        // A tap beside the lock closes the close-up; the chest asks for the code again.
        Host.Tap(new System.Numerics.Vector2(0f, 3.0f));
        Assert.False(Obj("Room0/LockPanel").activeSelf);
        Assert.True(IsActive(RightArrow));
        Host.Tap(At("Room0/Chest"));
        Assert.True(Obj("Room0/LockPanel").activeSelf);
        Assert.False(Obj("Room0/Chest/ChestDoor").activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt("GIM26"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_close_up_puts_the_right_arrow_back_as_it_was_when_it_opened(bool shown)
    {
        Open("Nozoki");
        // Forces the starting state. The search has to include inactive objects, because the arrow
        // is hidden in one of the two cases and while the close-up is up.
        GameObject.FindIncludingInactive(RightArrow)!.SetActive(shown);
        Stage.PushChest();
        Assert.False(GameObject.FindIncludingInactive(RightArrow)!.activeSelf);
        // If the second call stored the arrow's state again, it would remember the hidden arrow,
        // and the case with the arrow shown would end with it missing.
        Stage.PushChest(); // again while open: what it remembers stays
        Stage.PushOtherBtn();
        Assert.Equal(shown, GameObject.FindIncludingInactive(RightArrow)!.activeSelf);

        // Unlocking closes it the same way.
        GameObject.FindIncludingInactive(RightArrow)!.SetActive(shown);
        Stage.PushChest();
        // No wheel has been turned yet, so these pushes count up from 0 and reach 8, 2, 7, 4 on
        // the very last one.
        foreach (var (wheel, turns) in new[] { (0, 8), (1, 2), (2, 7), (3, 4) })
            for (var i = 0; i < turns; i++) Stage.PushNumBtn(wheel);
        Assert.True(Stage.UnlockFlag);
        Assert.Equal(shown, GameObject.FindIncludingInactive(RightArrow)!.activeSelf);
    }

    [Fact]
    public void The_window_lets_the_binoculars_reach_the_mansion_only_while_it_is_open()
    {
        Open("Nozoki");
        Take("Room0/SouganKyo");
        Assert.False(WindowTarget.enabled);
        // The first of two attempts at a shut window, here before it was ever opened and below
        // after it was closed again. The binoculars staying in the bar shows that the drop found
        // no target.
        Use("SouganKyo", "Room0/Window/LWinMansion");
        Assert.True(Held("SouganKyo"));
        Assert.False(GuardUp);

        var picture = Obj("Room0/Window").GetComponent<Animator>()!;
        Host.Tap(At("Room0/Window"));
        Assert.True(Stage.OpenWindowFlag);
        Assert.True(WindowTarget.enabled);
        Assert.True(picture.GetBool("OpenWindow"));
        // The flag, the collider and the animator's parameter change with the tap itself; the view
        // outside is checked only after the animator has had a step.
        Host.Step();
        Assert.True(Obj("Room0/Window/Outside").activeSelf, "the mansion is in view");

        Host.Tap(At("Room0/Window"));
        Assert.False(Stage.OpenWindowFlag);
        Assert.False(WindowTarget.enabled);
        Assert.False(picture.GetBool("OpenWindow"));
        // One sound for opening and one for closing.
        Assert.Equal(2, Sound.Played.Count(s => s == "WindowClip"));
        Use("SouganKyo", "Room0/Window/LWinMansion");
        Assert.True(Held("SouganKyo"));
    }

    [Fact]
    public void The_lock_close_up_stands_in_front_of_the_window_so_the_binoculars_do_not_reach_the_mansion_behind_it()
    {
        Open("Nozoki");
        Take("Room0/SouganKyo");
        Host.Tap(At("Room0/Window"));
        // The window must be open before the close-up comes up; otherwise the refused drop below
        // would only show a shut window again.
        Assert.True(WindowTarget.enabled);

        Host.Tap(At("Room0/Chest"));
        Assert.True(Obj("Room0/LockPanel").activeSelf);
        Use("SouganKyo", "Room0/Window/LWinMansion");
        Assert.True(Held("SouganKyo"), "the binoculars were used on the window behind the close-up");
        Assert.False(GuardUp);
        Assert.False(Stage.PlayerSougan!.activeSelf);

        // Closed again, the open window takes the binoculars as before.
        Host.Tap(new System.Numerics.Vector2(0f, 3.0f));
        Assert.False(Obj("Room0/LockPanel").activeSelf);
        Assert.True(WindowTarget.enabled);
        Use("SouganKyo", "Room0/Window/LWinMansion");
        Assert.False(Held("SouganKyo"));
        Assert.True(Stage.PlayerSougan!.activeSelf);
    }

    [Fact]
    public void The_lock_close_up_leaves_a_shut_window_shut_to_the_binoculars()
    {
        Open("Nozoki");
        // Closing the close-up must bring the window's target back as it was. Code that simply
        // enabled it would let the binoculars through a shut window.
        Host.Tap(At("Room0/Chest"));
        Host.Tap(new System.Numerics.Vector2(0f, 3.0f));
        Assert.False(WindowTarget.enabled);
    }

    [Fact]
    public void Peeping_at_the_mansion_brings_the_police_and_ends_the_game_after_eleven_seconds()
    {
        Open("Nozoki");
        Take("Room0/SouganKyo");
        Host.Tap(At("Room0/Window"));
        Use("SouganKyo", "Room0/Window/LWinMansion");
        // The zero point for the sequence: the view at 3.0 s, the police at 8.0 s and the game
        // over at 11.0 s.
        var dropped = Host.Time;
        Assert.False(Held("SouganKyo"));
        Assert.True(GuardUp);
        Assert.True(Stage.PlayerSougan!.activeSelf);
        Assert.True(Stage.PlayerSougan.GetComponent<Animator>()!.GetBool("Success"));
        Assert.False(IsActive("CanvasUI/SafeArea/GameUIs"));

        AssertFlipsAt(dropped + 3.0, () => Stage.SouganPanel!.activeSelf, "the view through the binoculars");
        AssertFlipsAt(dropped + 8.0, () => Stage.Police!.activeSelf, "the police come");
        Assert.Contains("PoliceClip", Sound.Played);
        // The view through the binoculars, up since 3.0 s, is gone by the time the police appear.
        Assert.False(Stage.SouganPanel!.activeSelf);
        // This reaches 9.05 s, when the police must have arrived at x = -0.5, well before the game
        // over.
        Host.RunSeconds(1.05f);
        Assert.Equal(-0.5f, Stage.Police!.transform.position.X, 3);

        AssertFlipsAt(dropped + 11.0, () => GameOverShown, "the game is over");
        Assert.Equal(1, PlayerPrefs.GetInt("GIM25"));
        Assert.False(Stage.PlayerSougan.activeSelf);
        Assert.False(Stage.Police.activeSelf);
        // The guard is still up under the game over, so the room behind it takes no taps.
        Assert.True(GuardUp);
        Assert.False(Gm.NekoGetFlag);
        AssertQuietLog();
    }

    [Fact]
    public void A_retry_after_the_gag_starts_with_the_lock_at_zero_and_the_window_shut()
    {
        Open("Nozoki");
        Host.Tap(At("Room0/Chest"));
        // Wheels 0 and 2 are left at 1, and further down the binoculars are used up and the window
        // stays open. The retry then has something to undo in each of them.
        Turn(0);
        Turn(2);
        Host.Tap(new System.Numerics.Vector2(0f, 3.0f));
        Take("Room0/SouganKyo");
        Host.Tap(At("Room0/Window"));
        Use("SouganKyo", "Room0/Window/LWinMansion");
        // Just past the 11.0 s at which the game over appears.
        Host.RunSeconds(11.1f);
        Assert.True(GameOverShown);

        var old = Gm;
        Gm.OtherBtn("Retry");
        // A different manager alone is not enough: the fade must be over too before the new room
        // is checked.
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Host.RunSeconds(0.3f);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Stage.LockNum);
        Assert.False(Stage.OpenWindowFlag);
        Assert.False(WindowTarget.enabled);
        Assert.True(IsActive("CanvasUI/SafeArea/GameUIs"));
        Assert.All(Enumerable.Range(0, 4), w => Assert.Equal("0", Shown(w)));
    }

    [Fact]
    public void The_room_holds_what_the_stage_looks_up()
    {
        Open("Nozoki");
        var main = SceneCatalog.Inspect("Main");
        // The scene listing names the stage object without a closing slash, so it is trimmed to
        // make the paths comparable.
        var component = At("").TrimEnd('/');
        // Collects the targets of one serialized field, whether single ("StageNozoki.Police") or
        // an array with one entry per element ("StageNozoki.Window[0]"). The bracket in the prefix
        // keeps out other fields that merely begin with the same name.
        string[] Refs(string field) => main.References.Where(r => r.ObjectPath == component && (r.Field == "StageNozoki." + field || r.Field.StartsWith("StageNozoki." + field + "[", StringComparison.Ordinal)))
                                              .Select(r => r.TargetPath).ToArray();

        Assert.Equal(4, Refs("NumText").Length);
        Assert.All(Refs("NumText"), p => Assert.Contains("Text", main.ComponentsAt(p)));
        // The order counts here: the mansion's target first, the window itself second.
        Assert.Equal(new[] { At("Room0/Window/LWinMansion"), At("Room0/Window") }, Refs("Window"));
        // Assert.Single also returns the element it found, so this fails on a missing or doubled
        // reference and compares the path in one go.
        Assert.Equal(RightArrow, Assert.Single(Refs("RightBtn")));
        foreach (var hidden in new[] { "LockPanel", "SouganPanel", "ChestDoor", "PlayerSougan", "Police" })
            Assert.False(main.Objects.Single(o => o.Path == Assert.Single(Refs(hidden))).ActiveSelf, hidden + " starts hidden");
        Assert.StartsWith(At("Room0/"), Assert.Single(Refs("LockPanel")));
        Assert.StartsWith(At("Room0/"), Assert.Single(Refs("SouganPanel")));

        // These names must each occur once in the scene, or a lookup by name could pick the wrong
        // object.
        Assert.Single(main.Find("NumKey"));
        Assert.Single(main.Find("LWinMansion"));
        Assert.Single(main.Find("GameUIs"));
        Assert.Contains("BoxCollider2D", main.ComponentsAt(At("Room0/Window/LWinMansion")));
        // A combination is keyed by the item's name followed directly by the target's, here
        // SouganKyo and LWinMansion, so renaming either object breaks the pair.
        Assert.Contains("SouganKyoLWinMansion", StageCombinations);

        var window = main.Assets.Single(a => a.ObjectPath == At("Room0/Window") && a.Kind == "AnimatorController");
        // A missing parameter gives a null type and fails like a wrong one. Both parameters must
        // be of type Bool, since the play tests read them with GetBool.
        Assert.Equal(AnimatorParameterType.Bool, AnimatorController.Load(window.Name)!.FindParameter("OpenWindow")?.Type);
        var player = main.Assets.Single(a => a.ObjectPath == Assert.Single(Refs("PlayerSougan")) && a.Kind == "AnimatorController");
        Assert.Equal(AnimatorParameterType.Bool, AnimatorController.Load(player.Name)!.FindParameter("Success")?.Type);
    }
}
