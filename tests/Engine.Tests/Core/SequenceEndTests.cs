using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

/// <summary>
/// However a timed sequence ends, its <c>finally</c> blocks (and so a <c>using</c> scope inside it)
/// run exactly once: at its last step, on an early exit, when a step throws, and when it is stopped.
/// </summary>
public sealed class SequenceEndTests : EngineFixture
{
    private sealed class Holder : Behaviour
    {
        public int Ended;
        public int Started;

        /// <summary>Waits <paramref name="seconds"/> inside a finally block; throws at the wait's end when told to.</summary>
        public IEnumerator Held(float seconds, bool fail = false, bool stopSelf = false)
        {
            Started++;
            try
            {
                yield return new WaitForSeconds(seconds);
                if (stopSelf)
                {
                    StopAllCoroutines();
                    Assert.Equal(0, Ended); // not disposed while its own step still runs
                }
                if (fail) throw new InvalidOperationException("broken step");
                yield return null;
            }
            finally
            {
                Ended++;
            }
        }

        /// <summary>An outer sequence waiting on an inner one that holds the finally block.</summary>
        public IEnumerator Outer(float seconds)
        {
            try
            {
                yield return Held(seconds);
            }
            finally
            {
                Ended += 10;
            }
        }

        /// <summary>A finally block that starts another sequence as it ends.</summary>
        public IEnumerator StartsAnotherAsItEnds()
        {
            try
            {
                yield return new WaitForSeconds(5f);
            }
            finally
            {
                StartCoroutine(Held(1f));
            }
        }
    }

    private static Holder MakeHolder(out GameObject go)
    {
        go = new GameObject("Holder");
        return go.AddComponent<Holder>();
    }

    public static TheoryData<string> WaysToStop => new() { "StopCoroutine", "StopAllCoroutines", "deactivate", "destroy", "destroy component" };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void A_stopped_sequence_runs_its_finally_blocks_once(string how)
    {
        var h = MakeHolder(out var go);
        var co = h.StartCoroutine(h.Outer(5f));
        Seconds(0.5f);
        Assert.Equal(0, h.Ended);

        switch (how)
        {
            case "StopCoroutine": h.StopCoroutine(co); break;
            case "StopAllCoroutines": h.StopAllCoroutines(); break;
            case "deactivate": go.SetActive(false); break;
            case "destroy": EngineObject.Destroy(go); break;
            case "destroy component": EngineObject.Destroy(h); break;
        }
        Frames(2);

        Assert.Equal(11, h.Ended); // the inner one's and the outer one's, each once
        Seconds(6f);
        Assert.Equal(11, h.Ended);
    }

    [Fact]
    public void A_sequence_that_ends_by_itself_runs_its_finally_block_once()
    {
        var h = MakeHolder(out _);
        h.StartCoroutine(h.Held(1f));
        Seconds(2f);
        Assert.Equal(1, h.Ended);
    }

    [Fact]
    public void A_failing_step_runs_the_finally_blocks_and_is_logged()
    {
        var h = MakeHolder(out _);
        var mark = Log.Mark;
        h.StartCoroutine(h.Held(1f, fail: true));
        Seconds(2f);
        Assert.Equal(1, h.Ended);
        Assert.Contains(Log.Since(mark), l => l.Contains("broken step", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sequence_stopped_from_inside_its_own_step_is_disposed_after_that_step()
    {
        var h = MakeHolder(out _);
        h.StartCoroutine(h.Held(1f, stopSelf: true));
        Seconds(2f);
        Assert.Equal(1, h.Ended);
    }

    [Fact]
    public void A_scene_unload_ends_the_sequences_of_its_objects()
    {
        Holder? h = null;
        SceneManager.AddSource(new CodeSceneSource()
            .Add("Room", () => h = new GameObject("Holder").AddComponent<Holder>())
            .Add("Other", () => _ = new GameObject("Other")));
        SceneManager.LoadScene("Room");
        h!.StartCoroutine(h.Outer(5f));
        Seconds(0.5f);

        SceneManager.LoadScene("Other");

        Assert.Equal(11, h.Ended);
    }

    [Fact]
    public void A_finally_block_may_start_another_sequence_while_sequences_are_being_stopped()
    {
        var h = MakeHolder(out _);
        var other = MakeHolder(out _);
        h.StartCoroutine(h.StartsAnotherAsItEnds());
        other.StartCoroutine(other.Held(5f));
        Seconds(0.5f);

        h.StopAllCoroutines();
        Assert.Equal(1, h.Started); // the finally block started a new one
        Seconds(1.5f);
        Assert.Equal(1, h.Ended);
        Assert.Equal(0, other.Ended);
    }
}
