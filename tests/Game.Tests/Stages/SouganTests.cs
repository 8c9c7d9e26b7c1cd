/*
 * Plays a stage whose ending depends on how long the window has been open. Open time turns into
 * sun steps, ten a second, counted in SunRiseNum and kept while the window is shut. Binoculars
 * dropped on the open window give the glare and a game over below 200 steps (GIM19), and the bird
 * with the cat from 200 on (GIM20). A test must therefore take the binoculars and open the window
 * before the drop, and OpenUntil brings the count to a chosen value. Delays run on Host.Time,
 * except in the frame-rate test, which steps a host of its own.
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
/// Stage "Sougan" played from the real room: the binoculars on the chest, the window on the left
/// with the sun climbing outside while it is open, the binoculars' view with the bird and the cat.
/// </summary>
public sealed class SouganTests : StagePlaythrough
{
    private StageSougan1 Stage => Obj("").GetComponent<StageSougan1>() ?? throw new InvalidOperationException("no StageSougan1");

    /// <summary>
    /// Enabled only while the window is open; this is what lets the window take the binoculars.
    /// </summary>
    private BoxCollider2D WindowCollider => Obj("Room0/LeftWindow").GetComponent<BoxCollider2D>()!;

    private float SunY => Stage.Sun!.transform.position.Y;

    /// <summary>
    /// One tap flips the window either way, so the caller has to know whether it is open.
    /// </summary>
    private void ToggleWindow() => Host.Tap(At("Room0/LeftWindow/WindowPic"));

    /// <summary>Keeps the window open until the sun has taken <paramref name="steps"/> steps in all.</summary>
    private void OpenUntil(int steps)
    {
        // Taps only a shut window, since a tap on an open one would close it and stop the sun.
        if (!Stage.OpenWindowFlag) ToggleWindow();
        // Allows 0.12 s a step plus a second, where a step takes 0.1 s: for 200 steps that is 25 s
        // against the 20 needed.
        Assert.True(Host.RunUntil(() => Stage.SunRiseNum >= steps, steps * 0.12f + 1f));
        // Exact because the run stops at the first frame that reaches the count; a frame longer
        // than 0.1 s could add two steps and overshoot.
        Assert.Equal(steps, Stage.SunRiseNum);
    }

    [Fact]
    public void The_window_toggles_with_its_sound_and_takes_the_binoculars_only_while_open()
    {
        Open("Sougan");
        Assert.False(WindowCollider.enabled);
        Take("Room0/SouganKyo");
        // Dropped on a shut window, the binoculars must go back to the bar and the player must not
        // appear.
        Use("SouganKyo", "Room0/LeftWindow");
        Assert.True(Held("SouganKyo"));
        Assert.False(Stage.PlayerSougan!.activeSelf);

        var pic = Obj("Room0/LeftWindow/WindowPic").GetComponent<Animator>()!;
        ToggleWindow();
        Host.Step();
        // The flag, the collider and the animator have to change together; the check after the
        // second toggle wants all three off.
        Assert.True(Stage.OpenWindowFlag && WindowCollider.enabled && pic.GetBool("OpenWindow"));
        Assert.Equal("Open", pic.CurrentStateName);
        Assert.True(IsActive(At("Room0/LeftWindow/WindowPic/Outside/Sun")));
        ToggleWindow();
        Host.Step();
        Assert.False(Stage.OpenWindowFlag || WindowCollider.enabled || pic.GetBool("OpenWindow"));
        Assert.False(IsActive(At("Room0/LeftWindow/WindowPic/Outside")));
        Assert.Equal(2, Sound.Played.Count(c => c == "WindowClip"));
    }

    [Fact]
    public void The_sun_climbs_only_while_the_window_is_open_and_the_time_gathers_over_two_openings()
    {
        Open("Sougan");
        var startY = SunY;
        // Three seconds with the window shut must not add a step.
        Host.RunSeconds(3f);
        Assert.Equal(0, Stage.SunRiseNum);

        ToggleWindow();
        var opened = Host.Time;
        Host.RunSeconds(10f);
        var firstOpening = Stage.SunRiseNum;
        Assert.InRange(firstOpening, 80, 100);              // a step takes a tenth of a second or a frame more
        ToggleWindow();
        var openTime = Host.Time - opened;
        // Kept with the step count to show that a shut window freezes the time gathered towards
        // the next step as well.
        var delta = Stage.SunRiseDelta;
        Host.RunSeconds(5f);
        Assert.Equal(firstOpening, Stage.SunRiseNum);        // closed, nothing moves
        Assert.Equal(delta, Stage.SunRiseDelta);
        // The sun rises 0.003 a step, so 90 steps would lift it by 0.27.
        Assert.Equal(startY + 0.003f * firstOpening, SunY, 1e-3f);

        ToggleWindow();
        opened = Host.Time;
        // The 200 include the first opening: with 80 to 100 steps done, 100 to 120 remain, or 10
        // to 12 s of the 15 allowed.
        Assert.True(Host.RunUntil(() => Stage.SunRiseNum == 200, 15f));
        openTime += Host.Time - opened;
        // The frame of each opening tap already counts towards the sun, hence a frame per opening.
        Assert.True(openTime >= 20.0 - 2 * Host.FrameStep - 1e-6, $"200 steps after {openTime:0.00} s of open window");
        // 200 steps of 0.003 make 0.6.
        Assert.Equal(startY + 0.6f, SunY, 1e-3f);
    }

    /// <summary>The 200 steps take 20 s of open window whatever the frame rate (the remainder of each step carries over).</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Two_hundred_steps_take_twenty_seconds_at_any_frame_rate(int fps)
    {
        Open("Sougan");
        // A second host with its own frame length steps the stage here, so the shared Host must
        // not be advanced in this test.
        var host = new Tollimar.Engine.Hosting.HeadlessHost(1f / fps);
        Assert.True(Stage.Sun!.transform.position.Y < 100f);
        host.Tap(At("Room0/LeftWindow/WindowPic"));
        Assert.True(Stage.OpenWindowFlag);
        // The frame of the tap already counts: the window is open from its start.
        var open = host.FrameStep;
        // Stops one frame short of 20 s. At 30 frames a second that is frame 599, or 19.97 s and
        // 199 steps; the single step after the loop makes it 20 s and 200.
        while (open < 20.0 - host.FrameStep - 1e-4)
        {
            host.Step();
            open += host.FrameStep;
            // Ten steps a second, rounded down: 7 frames at 30 a second are 0.233 s, so 2 steps.
            // The added 0.001 keeps rounding errors from losing a step that is just due.
            Assert.Equal((int)Math.Floor(open * 10 + 1e-3), Stage.SunRiseNum);
        }
        Assert.Equal(199, Stage.SunRiseNum);
        host.Step();
        Assert.Equal(200, Stage.SunRiseNum);
    }

    [Fact]
    public void The_sun_picture_stops_at_the_top_of_the_window_while_the_count_goes_on()
    {
        Open("Sougan");
        // A minute of open window. Without a stop the sun would have risen by 600 × 0.003 = 1.8.
        OpenUntil(600);
        var top = Obj("Room0/LeftWindow/WindowPic/Outside/SunTop").transform.position.Y;
        Assert.Equal(top, SunY, 1e-4f);
        Assert.Equal(600, Stage.SunRiseNum);
        // Two more seconds add about 20 steps to the count but must leave the picture where it is.
        Host.RunSeconds(2f);
        Assert.Equal(top, SunY, 1e-4f);
        Assert.True(Stage.SunRiseNum > 600);
    }

    /// <summary>
    /// Step count and whether the bird is found. 199 and 200 sit on either side of the limit, 0 is
    /// a window just opened and 260 lies well past it.
    /// </summary>
    public static TheoryData<int, bool> Thresholds() => new() { { 0, false }, { 199, false }, { 200, true }, { 260, true } };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void The_binoculars_glare_below_two_hundred_steps_and_find_the_bird_from_two_hundred(int steps, bool bird)
    {
        Open("Sougan");
        Take("Room0/SouganKyo");
        if (steps > 0) OpenUntil(steps);
        else ToggleWindow();
        // Dropped in the same frame as the step count is read, so no further step can slip in.
        Assert.True(Gm.UseItem("SouganKyo", "LeftWindow"));
        Assert.True(GuardUp);
        Assert.True(Stage.PlayerSougan!.activeSelf);
        Assert.Equal(bird, Stage.PlayerSougan.GetComponent<Animator>()!.GetBool("Success"));
        // Longer than both endings, which come at 4.1 s for the glare and 5.0 s for the bird.
        Host.RunSeconds(6.5f);
        Assert.Equal(bird ? 0 : 1, PlayerPrefs.GetInt("GIM19"));
        Assert.Equal(bird ? 1 : 0, PlayerPrefs.GetInt("GIM20"));
        Assert.Equal(!bird, GameOverShown);
        Assert.Equal(bird, Gm.NekoGetFlag);
    }

    [Fact]
    public void Too_early_the_glare_comes_at_one_point_one_seconds_and_the_game_over_at_four_point_one()
    {
        Open("Sougan");
        Take("Room0/SouganKyo");
        ToggleWindow();
        // About 50 steps, far below the 200 needed.
        Host.RunSeconds(5f);
        Use("SouganKyo", "Room0/LeftWindow");
        var dropped = Host.Time;
        Assert.False(Held("SouganKyo"));
        Assert.True(GuardUp);

        Host.RunUntil(() => Stage.SunFlash!.activeSelf, 2f);
        Assert.InRange(Host.Time - dropped, 1.1 - 1e-3, 1.1 + 1e-3);
        Assert.True(Stage.PlayerSougan!.activeSelf);
        Assert.False(GameOverShown);

        // The game over comes 3 s after the glare, so the 4 s limit is enough.
        Host.RunUntil(() => GameOverShown, 4f);
        Assert.InRange(Host.Time - dropped, 4.1 - 1e-3, 4.1 + 1e-3);
        Assert.False(Stage.PlayerSougan.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM19"));
        Assert.True(GuardUp);
        Assert.False(Gm.NekoGetFlag);
        AssertQuietLog();

        // A retry starts with the window shut and the sun back down.
        Gm.OtherBtn("Retry");
        // The wait also asks for BlockCount to be 0, so input is no longer blocked when the new
        // room is checked.
        Host.RunUntil(() => GameManager.instance is { } gm && gm != null && !GameOverShown && Tollimar.Engine.Input.Input.BlockCount == 0, 3f);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, Stage.SunRiseNum);
        Assert.False(Stage.OpenWindowFlag || WindowCollider.enabled);
        Assert.True(IsActive(At("Room0/SouganKyo")));
    }

    [Fact]
    public void Late_enough_the_view_opens_at_two_seconds_and_the_bird_brings_the_cat_at_five()
    {
        Open("Sougan");
        Take("Room0/SouganKyo");
        // Five steps past the limit, so this test does not depend on the exact border, which the
        // threshold test covers.
        OpenUntil(205);
        Use("SouganKyo", "Room0/LeftWindow");
        var dropped = Host.Time;
        Assert.True(GuardUp);

        Host.RunUntil(() => Stage.SouganPanel!.activeSelf, 3f);
        Assert.InRange(Host.Time - dropped, 2.0 - 1e-3, 2.0 + 1e-3);
        Assert.False(Stage.PlayerSougan!.activeSelf);
        // The game's own controls are hidden while the binocular view fills the screen.
        Assert.False(Gm.GameUIs!.activeSelf);
        Assert.False(Stage.Bird!.activeSelf);
        Assert.True(GuardUp);

        // The bird and the cat come 3 s after the view opens at 2.0 s, and the guard drops at that
        // moment so the cat can be tapped.
        Host.RunUntil(() => Gm.NekoGetFlag, 4f);
        Assert.InRange(Host.Time - dropped, 5.0 - 1e-3, 5.0 + 1e-3);
        Assert.False(GuardUp);
        Assert.True(Stage.Bird.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("GIM20"));
        Assert.Equal(0, PlayerPrefs.GetInt("GIM19"));
        Assert.Contains("CatMeowClip", Sound.Played);

        // Gives the bird time to reach the middle at X = 0; the cat hangs under its body and moves
        // with it.
        Host.RunSeconds(3.05f);
        Assert.Equal(0f, Stage.Bird.transform.position.X, 1e-3f);
        Host.Tap(At("Room0/SouganPanel/Bird/Body/Neko"));
        Assert.True(Gm.ClearPanel!.activeSelf);
        // The clear also closes the binocular view.
        Assert.False(Stage.SouganPanel!.activeSelf);
        Assert.Equal(15, StoredPref("PLAYOKSTAGE"));
        AssertQuietLog();
    }
}
