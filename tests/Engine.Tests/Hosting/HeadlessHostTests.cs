/*
 * Tests HeadlessHost, which steps the game by a fixed frame time without a window and plays
 * pointer input into it. RunSeconds and RunUntil measure game time in whole frames; Tap, Press,
 * Drag and Release aim at objects by name or path. The drive test scene is loaded anew for each
 * test, and its probe counts presses, releases and hits, which shows what the input really did.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Tests.Automation;
using Tollimar.Engine.Tests.TestSupport;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Hosting;

[Collection(SerialCollection.Name)]
public sealed class HeadlessHostTests : EngineFixture
{
    public HeadlessHostTests() => DriveTestScene.Load();

    /// <summary>
    /// With a step of 0.1, five frames reach 0.5 and a request for 0.55 needs a sixth. Sixty float
    /// steps of 1/60 may add up to slightly under 1, and that rounding must not cost another frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.1f, 0.55f, 6)]   // at least the asked time: the frame that passes it is run
    [InlineData(1f / 60f, 1f, 60)] // summed float steps must not need a 61st frame
    [InlineData(0.1f, 0f, 0)]
    public void RunSeconds_advances_the_game_clock_by_at_least_the_time(float step, float seconds, int frames)
    {
        var host = new HeadlessHost(step);

        host.RunSeconds(seconds);

        Assert.Equal(frames, W.Frame);
        Assert.True(W.Time >= seconds - 1e-6);
    }

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds_and_gives_up_on_game_time()
    {
        var host = new HeadlessHost(0.1f);

        Assert.True(host.RunUntil(() => W.Frame >= 3, 10f));
        Assert.Equal(3, W.Frame);

        // The limit is game time: 0.5 s at 0.1 s per frame is five more frames, so frame 3 becomes
        // frame 8.
        Assert.False(host.RunUntil(() => false, 0.5f));
        Assert.Equal(8, W.Frame);
        Assert.InRange(W.Time, 0.8 - 1e-6, 0.8 + 1e-6);

        Assert.True(host.RunUntil(() => true, 0f)); // already true: no frame
        Assert.Equal(8, W.Frame);
    }

    [Theory]
    [InlineData("Go")]
    [InlineData("Canvas/Go")]
    [InlineData("/Canvas/Go")]
    public void Tap_by_name_or_path_clicks_the_button_in_two_frames(string target)
    {
        var host = new HeadlessHost();

        host.Tap(target);

        // One frame for the press and one for the release.
        Assert.Equal(2, W.Frame);
        Assert.Equal((1, 1, 1), (DriveTestScene.Probe.presses, DriveTestScene.Probe.releases, DriveTestScene.Probe.hits));
    }

    [Theory]
    [InlineData("Panel", "Canvas/Panel is inactive")]
    [InlineData("Inner", "below inactive Canvas/Panel")]
    [InlineData("Go/Label", "there is no object Go/Label")]
    public void Aiming_at_an_object_that_is_not_active_says_why_and_queues_nothing(string target, string reason)
    {
        var host = new HeadlessHost();

        // Go itself is a valid start, so the test shows that both ends are looked up before any
        // input is queued.
        var e = Assert.Throws<InvalidOperationException>(() => host.Drag("Go", target));

        Assert.Contains(reason, e.Message);
        // Queued input would only take effect in a later frame, so two are run before the presses
        // are counted.
        host.RunFrames(2);
        Assert.Equal(0, DriveTestScene.Probe.presses);
    }

    [Fact]
    public void Drag_presses_on_the_first_object_moves_over_the_frames_and_releases_over_the_second()
    {
        var host = new HeadlessHost();
        var label = GameObject.Find("Label")!;
        var labelOnScreen = Camera.main.WorldToScreenPoint(label.transform.position);
        var go = Camera.main.WorldToScreenPoint(GameObject.Find("Go")!.transform.position);
        var heights = new List<float>();
        // Noting the pointer height at the end of each frame gives one entry per frame: index 0 is
        // the press, 1 to 4 the moves, 5 the release.
        W.FrameEnded += () => heights.Add(EngineInput.mousePosition.Y);

        host.Drag("Go", "Label", frames: 4);

        Assert.Equal(6, W.Frame); // press, four moves, release
        // Go receives the release although the pointer has left it, but that is no hit, because
        // press and release were over different objects.
        Assert.Equal((1, 1, 0), (DriveTestScene.Probe.presses, DriveTestScene.Probe.releases, DriveTestScene.Probe.hits));
        Assert.Equal(go.Y, heights[0], 1);
        // The moves split the way evenly: after the second of four the pointer is halfway, and the
        // fourth already lies on the label.
        for (var i = 1; i <= 4; i++) Assert.Equal(go.Y + (labelOnScreen.Y - go.Y) * i / 4, heights[i], 1);
        Assert.Equal(labelOnScreen.Y, heights[5], 1);
    }

    [Fact]
    public void Press_and_release_are_separate_so_a_test_can_hold_the_pointer()
    {
        var host = new HeadlessHost();

        host.Press("Go");
        host.RunFrames(30);
        Assert.True(EngineInput.GetMouseButton(0));
        Assert.Equal((1, 0), (DriveTestScene.Probe.presses, DriveTestScene.Probe.releases));

        // Release only queues the input; the Step that follows delivers it.
        host.Release("Go");
        host.Step();
        Assert.Equal((1, 1), (DriveTestScene.Probe.releases, DriveTestScene.Probe.hits));
    }
}
