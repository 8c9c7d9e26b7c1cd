/*
 * Plays the Amazon stage by tapping room objects and reading back panels, key texts, sounds and
 * stored preferences. The way through is the password 5-3-9-6, a pause of one second, the keyword
 * C-A-T, another second, then the purchase, whose steps are timed from the tap on the buy button.
 * While such a pause runs a guard swallows taps, so a test has to let it pass before the next
 * press. Other tests look at single keys, the scene's bindings, the layout around the clock, and
 * what closing the screen or retrying keeps.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;
using Tollimar.Game.core;
using Tollimar.Game.stages;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// Stage "Amazon" played from the real room: the computer's password from the wall clock, the
/// shop's keyword, the purchase and the delivery, all by tapping the room's buttons.
/// </summary>
public sealed class AmazonTests : StagePlaythrough
{
    /// <summary>
    /// Relative to the stage's panel, as are the key paths built from it; At turns them into full
    /// scene paths.
    /// </summary>
    private const string Screen = "Room0/PCPanel/PCUp";

    /// <summary>
    /// The position in this array is also the index into the stage's PassNum, so DigitKeys[2] is
    /// the third digit, at ".../PassMode/NumBg2/Num2".
    /// </summary>
    private static readonly string[] DigitKeys = Enumerable.Range(0, 4).Select(n => $"{Screen}/PassMode/NumBg{n}/Num{n}").ToArray();
    /// <summary>
    /// Matches the indexes of SearchNum in the same way.
    /// </summary>
    private static readonly string[] LetterKeys = Enumerable.Range(0, 3).Select(n => $"{Screen}/Amazon/SearchWrap/StrWrap{n}/Str{n}").ToArray();

    /// <summary>
    /// Looked up on each use, because a retry brings a new room and a kept reference would still
    /// point at the old stage.
    /// </summary>
    private StageAmazon Stage => Obj("").GetComponent<StageAmazon>() ?? throw new InvalidOperationException("no StageAmazon");

    private string TextOf(string path) => Obj(path).GetComponent<Text>()!.text;

    /// <summary>
    /// Each tap moves a key on by one, so from a fresh room the count is also the value: 5 presses
    /// show "5" on a digit, 2 presses show "C" on a letter.
    /// </summary>
    private void Press(string path, int times)
    {
        for (var i = 0; i < times; i++) Host.Tap(At(path));
    }

    /// <summary>
    /// Asks for the state in the hierarchy, so an object that is itself active but sits in a closed
    /// panel counts as not shown.
    /// </summary>
    private bool Shown(string path) => Obj(path).activeInHierarchy;

    /// <summary>Opens the computer and types the password and the keyword, up to the cat's page.</summary>
    private void ReachTheCatsPage()
    {
        Host.Tap(At("Room0/PC"));
        Press(DigitKeys[0], 5);
        Press(DigitKeys[1], 3);
        Press(DigitKeys[2], 9);
        Press(DigitKeys[3], 6);
        // Just over the second during which the guard is up; presses made sooner would be lost.
        Host.RunSeconds(1.1f);
        Press(LetterKeys[0], 2);
        // The middle key is left alone, since it starts on the "A" the keyword needs.
        Press(LetterKeys[2], 4);
        Host.RunSeconds(1.1f);
        Assert.True(Shown(Screen + "/Amazon/NekoPage"));
    }

    [Fact]
    public void Password_keyword_purchase_and_delivery_bring_the_cat_in_its_box()
    {
        Open("Amazon");
        Assert.False(Shown("Room0/PCPanel"));
        Host.Tap(At("Room0/PC"));
        Assert.True(Shown(Screen + "/PassMode"));

        Press(DigitKeys[0], 5);
        Press(DigitKeys[1], 3);
        Press(DigitKeys[2], 9);
        // Stops one short of the right digit: 5-3-9-5 must not unlock, so the next single press is
        // what does.
        Press(DigitKeys[3], 5);
        Assert.False(Shown(Screen + "/PassOK"));
        Press(DigitKeys[3], 1);                          // the press that makes all four right
        var unlocked = Host.Time;                         // the click fired in the tap's last frame
        Assert.True(GuardUp);
        Assert.False(Shown(Screen + "/PassMode"));
        Assert.True(Shown(Screen + "/PassOK"));
        Host.Tap(At("Room0/PCPanel/CloseBtn"));           // swallowed by the guard
        Assert.True(Shown("Room0/PCPanel"));
        // Checks that the shop is still hidden one frame earlier and shown at this moment, and
        // leaves the game clock there for the assertions that follow.
        AssertFlipsAt(unlocked + 1, () => Shown(Screen + "/Amazon"), "the shop");
        Assert.False(GuardUp);
        Assert.False(Shown(Screen + "/PassOK"));

        Press(LetterKeys[2], 4);                          // "T"
        Press(LetterKeys[0], 2);                          // "C"; the middle key already shows "A"
        var searched = Host.Time;
        Assert.Equal(new[] { "C", "A", "T" }, LetterKeys.Select(TextOf));
        Assert.True(GuardUp);
        AssertFlipsAt(searched + 1, () => Shown(Screen + "/Amazon/NekoPage"), "the cat's page");
        Assert.False(Shown(Screen + "/Amazon/SearchWrap"));
        Assert.False(GuardUp);

        // The key presses played this same clip, so the purchase is judged by the difference and
        // not by the total.
        var clicks = Sound.Played.Count(s => s == "KeyBoardClip");
        Host.Tap(At(Screen + "/Amazon/NekoPage/BuyBtn"));
        var bought = Host.Time;
        Assert.Equal(clicks + 1, Sound.Played.Count(s => s == "KeyBoardClip"));
        Assert.True(GuardUp);
        Assert.True(Shown(Screen + "/Amazon/BuyNeko"));
        // The three times all count from the purchase, not from one another: the screen closes at
        // 2 s, the man comes at 3 s and the box stands there at 5 s.
        AssertFlipsAt(bought + 2, () => !Shown("Room0/PCPanel"), "the screen closes");
        AssertFlipsAt(bought + 3, () => Shown("Room0/DeliMan"), "the delivery man comes in");
        AssertFlipsAt(bought + 5, () => Shown("Room0/DanBallClose"), "the box");
        Assert.False(Shown("Room0/DeliMan"));
        Assert.True(Obj("Room0/DeliMan").transform.position.X > -1.0f);   // hidden before he arrives
        Assert.Equal(1, PlayerPrefs.GetInt("GIM14"));                      // before the box is opened
        Assert.False(GuardUp);
        Assert.False(Gm.NekoGetFlag);

        Host.Tap(At("Room0/DanBallClose"));
        Assert.False(Shown("Room0/DanBallClose"));
        Assert.True(Shown("Room0/DanBallOpen"));
        Assert.True(Gm.NekoGetFlag);
        Host.Tap(At("Room0/DanBallOpen/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        Assert.Equal(11, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }

    /// <summary>
    /// Gives seven rows, keys 0 to 3 as digits and 0 to 2 as letters; the flag tells which array
    /// the index belongs to.
    /// </summary>
    public static TheoryData<int, bool> Keys()
    {
        var data = new TheoryData<int, bool>();
        for (var n = 0; n < 4; n++) data.Add(n, true);
        for (var n = 0; n < 3; n++) data.Add(n, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void One_press_steps_a_key_exactly_once_and_a_full_round_comes_back(int key, bool digit)
    {
        Open("Amazon");
        Host.Tap(At("Room0/PC"));
        if (!digit)
        {
            // Swaps the panels by hand to reach the letter keys without the password and its
            // pause.
            Stage.PassMode!.SetActive(false);
            Stage.AmazonWrap!.SetActive(true);
        }
        var path = digit ? DigitKeys[key] : LetterKeys[key];
        // Taken once and read again after the presses, so the test relies on the stage changing
        // the elements in place rather than replacing the array.
        var values = digit ? Stage.PassNum : Stage.SearchNum;

        Press(path, 1);
        Assert.Equal(1, values[key]);
        Assert.Equal(digit ? "1" : "B", TextOf(path));
        Assert.Equal(1, Sound.Played.Count(s => s == "KeyBoardClip"));
        Assert.All(Enumerable.Range(0, values.Length).Where(i => i != key), i => Assert.Equal(0, values[i]));

        // Together with the first press this makes a full round: 10 steps for a digit, 6 for a
        // letter. One sound per press also shows that no tap was handled twice.
        Press(path, digit ? 9 : 5);
        Assert.Equal(0, values[key]);
        Assert.Equal(digit ? "0" : "A", TextOf(path));
        Assert.Equal(digit ? 10 : 6, Sound.Played.Count(s => s == "KeyBoardClip"));
    }

    [Fact]
    public void Keys_and_the_box_have_their_handlers_from_the_stage_only()
    {
        Open("Amazon");
        var main = SceneCatalog.Inspect("Main");
        foreach (var path in DigitKeys.Concat(LetterKeys).Append("Room0/DanBallClose"))
        {
            Assert.Contains("Button", main.ComponentsAt(At(path)));
            // The stage attaches these handlers in code. A binding in the scene besides would make
            // one tap step a key twice.
            Assert.DoesNotContain(main.Bindings, b => b.ObjectPath == At(path));
        }
    }

    [Fact]
    public void The_open_screen_leaves_the_clock_with_the_password_in_view()
    {
        Open("Amazon");
        Host.Tap(At("Room0/PC"));
        Assert.True(Shown("Room0/PCPanel"));
        // The clock is drawn again over the screen's shade, where the wall clock hangs, and the screen stays clear of it.
        var clue = Obj("Room0/PCPanel/ClockClue");
        Assert.True(clue.activeInHierarchy);
        Assert.Same(Obj("Room0/DigitalClock").GetComponent<Image>()!.sprite, clue.GetComponent<Image>()!.sprite);
        var clock = RoomRect.Of(Obj("Room0/DigitalClock"));
        Assert.Equal(clock, RoomRect.Of(Obj("Room0/PCPanel/ClockClue")));
        foreach (var part in new[] { "Room0/PCPanel/Monitor", Screen, "Room0/PCPanel/CloseBtn" })
        {
            var r = RoomRect.Of(Obj(part));
            // Two rectangles overlap only if their spans cross on both axes. The comparisons are
            // strict, so a part ending at x = 2 beside a clock starting at x = 2 merely touches it
            // and passes.
            var overlaps = r.Min.X < clock.Max.X && clock.Min.X < r.Max.X && r.Min.Y < clock.Max.Y && clock.Min.Y < r.Max.Y;
            Assert.False(overlaps, part + " covers the clock");
        }
    }

    [Fact]
    public void A_closed_screen_opens_again_where_it_was_left()
    {
        Open("Amazon");
        Host.Tap(At("Room0/PC"));
        Press(DigitKeys[0], 5);
        Press(DigitKeys[1], 3);
        Host.Tap(At("Room0/PCPanel/CloseBtn"));
        Assert.False(Shown("Room0/PCPanel"));
        Host.Tap(At("Room0/PC"));
        // The two digits typed before closing are kept, so only the last two are needed to unlock.
        Assert.Equal(new[] { "5", "3", "0", "0" }, DigitKeys.Select(TextOf));
        Press(DigitKeys[2], 9);
        Press(DigitKeys[3], 6);
        Assert.True(Shown(Screen + "/PassOK"));
    }

    [Fact]
    public void A_retry_after_the_purchase_starts_over_and_keeps_the_discovery()
    {
        Open("Amazon");
        ReachTheCatsPage();
        Host.Tap(At(Screen + "/Amazon/NekoPage/BuyBtn"));
        // Just past the last step, 5 s after the purchase; the discovery is stored by then
        // although the box is still closed.
        Host.RunSeconds(5.1f);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM14"));

        var old = Gm;
        Gm.OtherBtn("Retry");
        // The old manager may still be the current instance just after the call, so this waits for
        // a different one and for the fade to end, for 3 s at most.
        Assert.True(Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !ReferenceEquals(gm, old) && !SceneFader.IsFading, 3f));
        Assert.Equal(new[] { 0, 0, 0, 0 }, Stage.PassNum);
        Assert.False(Shown("Room0/DanBallClose"));
        Host.Tap(At("Room0/PC"));
        Assert.True(Shown(Screen + "/PassMode"));
        Assert.Equal(new[] { "0", "0", "0", "0" }, DigitKeys.Select(TextOf));
        Press(DigitKeys[0], 1);
        // One press giving exactly 1 shows that the new room's keys start from zero and have one
        // working handler each.
        Assert.Equal(1, Stage.PassNum[0]);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM14"));
    }
}
