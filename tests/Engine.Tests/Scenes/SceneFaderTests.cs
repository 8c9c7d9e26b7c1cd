/*
 * Checks that SceneFader covers the view, loads the next scene while covered, uncovers it and
 * blocks input throughout. Three code-built scenes hold one view-sized button each, and the
 * constructor starts in "Start". Tests advance time by stepping the world with a fixed dt, then
 * read the fader's state, the recorded loads and the click counts. Fade lengths are therefore
 * counted in frames, and changing a dt means recounting the steps.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Input;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Scenes;

public sealed class SceneFaderTests : EngineFixture
{
    private readonly Dictionary<string, int> _clicks = new();
    /// <summary>
    /// The alpha is captured inside the load event, which shows how far the view was covered at
    /// that very moment.
    /// </summary>
    private readonly List<(string Scene, int Frame, float Alpha)> _loads = new();

    public SceneFaderTests()
    {
        // The source must be added before LoadScene can find "Start". The event handler is
        // attached after that load, so _loads records just the loads a test causes.
        SceneManager.AddSource(new CodeSceneSource()
            .Add("Start", () => FullViewButton("Start"))
            .Add("Next", () => FullViewButton("Next"))
            .Add("Other", () => FullViewButton("Other")));
        SceneManager.LoadScene("Start");
        SceneManager.sceneLoaded += s => _loads.Add((s.name, Time.frameCount, SceneFader.Alpha));
    }

    /// <summary>A canvas covered by one button that counts its clicks under the scene's name.</summary>
    private void FullViewButton(string scene)
    {
        // The button is as large as the canvas, so a tap at the world origin hits it whichever of
        // the three scenes is active.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Button", canvas.transform);
        go.transform.sizeDelta = new Vector2(Canvas.Width, Canvas.Height);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(() => _clicks[scene] = _clicks.GetValueOrDefault(scene) + 1);
    }

    private static void StepFrames(int n, float dt)
    {
        for (var i = 0; i < n; i++) World.Current.Step(dt);
    }

    private static void Tap(float dt)
    {
        // Press and release go into separate frames, so one tap takes two steps; tests that count
        // time must include them.
        EngineInput.QueueAtWorld(PointerEventKind.Press, Vector2.Zero);
        World.Current.Step(dt);
        EngineInput.QueueAtWorld(PointerEventKind.Release, Vector2.Zero);
        World.Current.Step(dt);
    }

    [Theory]
    [InlineData(0.5f, 0.1f, 5, 10)]
    [InlineData(0.3f, 0.25f, 2, 3)]       // frames that do not divide the fade: load at 0.5 s, clear at 0.75 s
    [InlineData(0.2f, 1f / 60f, 12, 24)]
    [InlineData(0f, 0.1f, 1, 1)]          // no fade: load on the next frame, nothing drawn over
    public void The_scene_loads_under_full_cover_and_the_cover_clears_after_twice_the_seconds(float seconds, float dt, int loadFrame, int endFrame)
    {
        // The load falls on the first frame at or past the given seconds, and the end on the first
        // at or past twice that. For 0.3 s in steps of 0.25 s, 0.5 s is the first past 0.3 and
        // 0.75 s the first past 0.6, giving frames 2 and 3.
        Assert.True(SceneFader.FadeTo("Next", seconds, new Color(1, 1, 1)));
        Assert.True(SceneFader.IsFading);
        Assert.Equal(1, EngineInput.BlockCount);
        Assert.Equal(new Color(1, 1, 1), SceneFader.Color);

        var alphas = new List<float>();
        // Runs two frames beyond the end to show that the cover and the input hold do not come
        // back.
        for (var frame = 1; frame <= endFrame + 2; frame++)
        {
            StepFrames(1, dt);
            alphas.Add(SceneFader.Alpha);
            Assert.Equal(frame < endFrame, SceneFader.IsFading);
            Assert.Equal(frame < endFrame ? 1 : 0, EngineInput.BlockCount);
        }

        Assert.Equal(("Next", loadFrame, seconds > 0 ? 1f : 0f), Assert.Single(_loads));
        // alphas[i] belongs to frame i + 1, so this loop checks a rise up to the load frame and
        // the next one a fall up to the end. With zero seconds neither loop runs.
        for (var i = 1; i < loadFrame; i++) Assert.True(alphas[i] > alphas[i - 1], $"covering at frame {i + 1}");
        for (var i = loadFrame; i < endFrame; i++) Assert.True(alphas[i] < alphas[i - 1], $"uncovering at frame {i + 1}");
        Assert.All(alphas.Skip(endFrame - 1), a => Assert.Equal(0f, a));
    }

    [Fact]
    public void Presses_during_the_fade_do_nothing()
    {
        const float dt = 0.05f;
        SceneFader.FadeTo("Next", 0.5f);
        // The tap's two frames and the next eight make ten, and 10 times 0.05 s is the 0.5 s at
        // which the scene changes.
        Tap(dt);                       // on the old scene, covering
        StepFrames(8, dt);             // 0.5 s: the new scene is in
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Tap(dt);                       // on the new scene, uncovering
        Assert.Empty(_clicks);

        // Together with the second tap this makes 12 more frames, 0.6 s, which passes the end of
        // the uncovering at 1 s in total.
        StepFrames(10, dt);
        Assert.False(SceneFader.IsFading);
        Tap(dt);                       // the same tap works once the fade is over
        Assert.Equal(1, _clicks["Next"]);
    }

    [Fact]
    public void A_second_fade_while_one_runs_is_refused()
    {
        SceneFader.FadeTo("Next", 0.3f);
        // After 0.2 s of a 0.3 s cover the first fade is still running. The refused call must not
        // add a second input hold, or the count would not return to 0.
        StepFrames(2, 0.1f);
        Assert.False(SceneFader.FadeTo("Other", 0.1f));
        Assert.Contains("warning: scene fade to Other refused: the fade to Next is still running", Log.Lines);
        Assert.Equal(1, EngineInput.BlockCount);

        StepFrames(10, 0.1f);
        Assert.Equal(new[] { "Next" }, _loads.Select(l => l.Scene));
        Assert.Equal(0, EngineInput.BlockCount);
        Assert.True(SceneFader.FadeTo("Other", 0.1f)); // free again once it has ended
    }

    [Fact]
    public void A_missing_scene_still_ends_the_fade_and_lets_input_through()
    {
        // BlockCount is a counter and not a switch: it goes from 1 to 2 during the fade and back
        // to 1 after it.
        EngineInput.BlockCount = 1; // someone else holds input too; the fader gives back only its own hold
        SceneFader.FadeTo("Nowhere", 0.2f);
        Assert.Equal(2, EngineInput.BlockCount);

        // Four frames of 0.1 s are twice the 0.2 s, so a failed load does not lengthen the fade.
        StepFrames(4, 0.1f);
        Assert.Contains("error: scene Nowhere not found", Log.Lines);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.False(SceneFader.IsFading);
        Assert.Equal(0f, SceneFader.Alpha);
        Assert.Equal(1, EngineInput.BlockCount);

        // The other hold has to go before the tap, which then shows that the old scene still takes
        // input.
        EngineInput.BlockCount = 0;
        Tap(0.1f);
        Assert.Equal(1, _clicks["Start"]);
    }
}
