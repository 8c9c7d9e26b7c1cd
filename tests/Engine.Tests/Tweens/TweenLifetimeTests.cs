/*
 * Checks how tweens end: because their time is up, through Kill or Stop, or because their object
 * is destroyed. The tests start tweens on the fresh world that EngineFixture makes, step it in
 * frames of 0.1 s, and read the outcome from the TweenHandle, the object's transform and the log.
 * After any of these endings the handle is done, but it is completed only if the time ran out, and
 * only then do its OnComplete handlers run.
 */
using System.Collections;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.Tweens;

namespace Tollimar.Engine.Tests.Tweens;

public sealed class TweenLifetimeTests : EngineFixture
{
    /// <summary>
    /// At 0.1 s a frame, an end time gives its frame number: a 0.2 s delay plus a 0.5 s move ends
    /// on frame 7.
    /// </summary>
    private const float Step = 0.1f;

    private static void StepFrames(int n)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Step);
    }

    private static TweenHandle StartKind(string kind, GameObject go, float delay) => kind switch
    {
        "MoveToX" => Tween.MoveToX(go, 5f, 1f, delay),
        "MoveToY" => Tween.MoveToY(go, 5f, 1f, delay),
        "MoveBy" => Tween.MoveBy(go, Vector3.One, 1f, delay),
        "ShakePosition" => Tween.ShakePosition(go, Vector3.One, 1f, delay),
        "ShakeRotation" => Tween.ShakeRotation(go, new Vector3(0, 0, 20), 1f, delay),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Frame numbers start at 1 with the first step after the reset, so AtFrame = 3 strikes 0.3 s
    /// into the test, while the tweens under test are still running or waiting.
    /// </summary>
    private sealed class Destroyer : Behaviour
    {
        public GameObject? Victim;
        public int AtFrame;

        protected internal override void Update()
        {
            if (Time.frameCount == AtFrame) Destroy(Victim);
        }
    }

    [Theory]
    [InlineData("MoveToX", 0f, false)]
    [InlineData("MoveToY", 0.5f, false)]   // destroyed while still waiting out the delay
    [InlineData("MoveBy", 0f, true)]       // its parent is destroyed
    [InlineData("ShakePosition", 0f, false)]
    [InlineData("ShakeRotation", 0f, true)]
    public void A_tween_whose_object_is_destroyed_ends_quietly(string kind, float delay, bool destroyParent)
    {
        var parent = new GameObject("Parent");
        var go = new GameObject("Tweened", parent.transform);
        var handle = StartKind(kind, go, delay);
        var completed = false;
        handle.OnComplete(() => completed = true);
        var destroyer = new GameObject("Destroyer").AddComponent<Destroyer>();
        destroyer.Victim = destroyParent ? parent : go;
        destroyer.AtFrame = 3; // inside a frame, so destruction happens at its end

        // These 2 s outlast the longest case (0.5 s delay plus 1 s), so a tween that survived its
        // object would have completed by now and failed the checks below.
        StepFrames(20);

        Assert.True(go.IsDestroyed);
        Assert.True(handle.IsDone);
        Assert.False(handle.IsCompleted);
        Assert.False(completed);
        Assert.Empty(Log.Lines);
        // The handle alone would not show a leak: the runner must also have dropped the tween from
        // its active ones.
        Assert.Equal(0, World.Current.ExistingSystem<TweenRunner>()!.ActiveCount);
    }

    [Fact]
    public void A_tween_on_an_object_already_destroyed_is_done_at_once_and_quiet()
    {
        var go = new GameObject("Gone");
        EngineObject.DestroyImmediate(go);
        var handle = Tween.MoveBy(go, Vector3.One);
        // Gives the runner two frames in which to trip over the destroyed object; a complaint
        // would show in the log.
        StepFrames(2);
        Assert.True(handle.IsDone);
        Assert.Empty(Log.Lines);
    }

    private sealed class Sequence : Behaviour
    {
        public GameObject? Mover;
        /// <summary>
        /// Stays 0 until the coroutine gets past its yield. Stepped frames count from 1, so 0 means
        /// not resumed yet.
        /// </summary>
        public int ResumedFrame;
        public float XAtResume;

        public IEnumerator Run()
        {
            yield return Tween.MoveToX(Mover!, 3f, time: 0.5f, delay: 0.2f);
            ResumedFrame = Time.frameCount;
            XAtResume = Mover!.transform.position.X;
        }
    }

    [Fact]
    public void A_sequence_yielding_a_tween_resumes_once_it_has_ended()
    {
        var mover = new GameObject("Mover");
        var seq = new GameObject("Seq").AddComponent<Sequence>();
        seq.Mover = mover;
        var endFrame = -1;
        seq.StartCoroutine(seq.Run());
        // Moves y from 0 to 0, so it serves only as a clock: it ends at the same 0.7 s as the
        // sequence's tween and, working on y, does not take over the x move.
        Tween.MoveToY(mover, 0f, time: 0.7f).OnComplete(() => endFrame = Time.frameCount);

        StepFrames(6);
        Assert.Equal(0, seq.ResumedFrame); // 0.6 s: the 0.2 + 0.5 s tween is not over
        StepFrames(3);
        Assert.Equal(7, endFrame);          // the 0.7 s tween completed on frame 7
        // Sequences run before tweens in a frame: the sequence sees the tween's end on the next frame.
        Assert.Equal(8, seq.ResumedFrame);
        Assert.Equal(3f, seq.XAtResume);
    }

    [Fact]
    public void Completion_handlers_run_once_on_the_last_frame_with_the_object_in_place()
    {
        var go = new GameObject("Mover");
        var seen = new List<(int Frame, float X)>();
        var handle = Tween.MoveToX(go, 2f, time: 0.3f).OnComplete(() => seen.Add((Time.frameCount, go.transform.position.X)));
        StepFrames(6);
        Assert.Equal(new[] { (3, 2f) }, seen);

        handle.OnComplete(() => seen.Add((-1, 0f))); // added late: runs at once
        Assert.Equal(2, seen.Count);

        // Killed 0.1 s into its 0.3 s. The five frames after that run past its normal end, yet the
        // handler must stay silent.
        var killed = Tween.MoveToX(go, 9f, time: 0.3f).OnComplete(() => seen.Add((-2, 0f)));
        StepFrames(1);
        killed.Kill();
        StepFrames(5);
        Assert.Equal(2, seen.Count);
        Assert.True(killed.IsDone);
        Assert.False(killed.IsCompleted);
    }

    [Fact]
    public void Stop_ends_every_tween_on_that_object_only()
    {
        var stopped = new GameObject("Stopped");
        var other = new GameObject("Other");
        var a = Tween.MoveToX(stopped, 5f);
        // Still waiting out its delay when Stop comes at 0.2 s, so Stop must also end tweens that
        // have not begun to move. This is also why y and z are expected to be 0 below.
        var b = Tween.MoveBy(stopped, Vector3.One, delay: 0.5f);
        var c = Tween.MoveToX(other, 5f);
        StepFrames(2);
        var x = stopped.transform.position.X;

        Tween.Stop(stopped);
        StepFrames(20);
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(new Vector3(x, 0, 0), stopped.transform.position);
        Assert.True(c.IsCompleted);
        Assert.Equal(5f, other.transform.position.X);
    }

    [Fact]
    public void A_hidden_object_keeps_moving_on_the_tweens_clock()
    {
        var go = new GameObject("Hidden");
        var handle = Tween.MoveToX(go, 4f, time: 1f);
        StepFrames(3);
        // Hiding neither pauses nor ends the tween: 3 visible and 7 hidden frames make up its full
        // 1 s.
        go.SetActive(false);
        StepFrames(7);
        Assert.True(handle.IsCompleted);
        Assert.Equal(4f, go.transform.position.X);
    }
}
