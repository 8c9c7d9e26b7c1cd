/*
 * Checks when sequences and delayed calls run, and what stops them. Runner notes the game time at
 * its steps and counts its Pings; the tests start it, advance the world with Frames or Seconds,
 * and read those records. They cover waits, nested sequences, interruption by destroying, hiding
 * or a scene load, and a step that throws.
 */
using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

public sealed class SequenceTests : EngineFixture
{
    private sealed class Runner : Behaviour
    {
        public readonly List<(string Step, double Time)> Steps = new();
        public int Calls;

        public IEnumerator WaitOnce(float seconds)
        {
            Steps.Add(("first", Time.timeAsDouble));
            yield return new WaitForSeconds(seconds);
            Steps.Add(("after", Time.timeAsDouble));
        }

        public IEnumerator Nested()
        {
            Steps.Add(("outer", Time.timeAsDouble));
            // Yields another enumerator, so the outer sequence goes on only after the inner one
            // has ended.
            yield return WaitOnce(0.5f);
            Steps.Add(("outer-end", Time.timeAsDouble));
        }

        public void Ping() => Calls++;
    }

    private static Runner MakeRunner(out GameObject go)
    {
        go = new GameObject("Runner");
        return go.AddComponent<Runner>();
    }

    [Fact]
    public void FirstStepRunsInsideTheStartingCall()
    {
        var r = MakeRunner(out _);
        r.StartCoroutine("WaitOnce", 1f);
        Assert.Single(r.Steps);
        Assert.Equal("first", r.Steps[0].Step);
    }

    /// <summary>
    /// A wait ends on a frame, not between frames: with steps of 0.7 the frames fall at 0.7, 1.4
    /// and 2.1, so a wait of 1.5 ends at 2.1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.5f, 1.5)]
    [InlineData(0.1f, 1.5f, 1.5)]
    [InlineData(0.7f, 1.5f, 2.1)]
    [InlineData(0.25f, 0f, 0.25)] // a zero wait still yields to the next frame
    public void WaitResumesOnTheFirstFrameAtOrAfterTheDelay(float dt, float wait, double expected)
    {
        var r = MakeRunner(out _);
        r.StartCoroutine(r.WaitOnce(wait));
        Seconds(3f, dt);
        Assert.Equal(2, r.Steps.Count);
        Assert.Equal(expected, r.Steps[1].Time, 4);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var r = MakeRunner(out _);
        r.StartCoroutine(r.Nested());
        // Checked before any frame, so starting the outer sequence must also run the inner one's
        // first step.
        Assert.Equal(new[] { "outer", "first" }, r.Steps.Select(s => s.Step));
        Seconds(1f, 0.1f);
        Assert.Equal(new[] { "outer", "first", "after", "outer-end" }, r.Steps.Select(s => s.Step));
        Assert.Equal(r.Steps[2].Time, r.Steps[3].Time); // same frame
    }

    public static TheoryData<string> Interruptions => new() { "destroy", "deactivate", "parent-deactivate", "scene-load" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void SequencesAndDelayedCallsStopWithTheirObject(string how)
    {
        // Filled in by the scene's build action, so both stay null until scene A is loaded.
        Runner? r = null;
        GameObject? go = null;
        SceneManager.AddSource(new CodeSceneSource()
            .Add("A", () =>
            {
                var parent = new GameObject("Parent");
                go = new GameObject("Runner", parent.transform);
                r = go.AddComponent<Runner>();
            })
            .Add("B", () => _ = new GameObject("Empty")));
        SceneManager.LoadScene("A");
        r!.StartCoroutine(r.WaitOnce(1f));
        r.Invoke("Ping", 1f);
        Frames(3);
        switch (how)
        {
            case "destroy": EngineObject.Destroy(go); break;
            case "deactivate": go!.SetActive(false); break;
            case "parent-deactivate": go!.transform.parent!.gameObject.SetActive(false); break;
            case "scene-load": SceneManager.LoadScene("B"); break;
        }
        // Shows the object again before the second is up, to prove that showing it does not resume
        // what hiding it stopped.
        if (how is "deactivate" or "parent-deactivate")
        {
            Frames(2);
            (how == "deactivate" ? go! : go!.transform.parent!.gameObject).SetActive(true);
        }
        Seconds(2f);
        // Only the step made by the starting call is there. The list is plain memory, so it can be
        // read even after the Runner is destroyed.
        Assert.Single(r.Steps);
        Assert.Equal(0, r.Calls);
    }

    [Fact]
    public void DelayedCallRunsOnceAtItsTime()
    {
        var r = MakeRunner(out _);
        r.Invoke("Ping", 2f);
        // Stops one step short of the 2 seconds. The frame and the 0.02 seconds that follow leave
        // room for rounding in the summed steps.
        Seconds(1.99f, 0.01f);
        Assert.Equal(0, r.Calls);
        Frames(1);
        Seconds(0.02f, 0.01f);
        Assert.Equal(1, r.Calls);
        Seconds(3f);
        Assert.Equal(1, r.Calls);
        Assert.False(r.IsInvoking("Ping"));
    }

    [Fact]
    public void AFailingStepEndsOnlyThatSequence()
    {
        var r = MakeRunner(out _);
        // Throws only after its first yield, so the failure comes while a frame runs and not
        // inside StartCoroutine. The second sequence must still finish.
        r.StartCoroutine(Throwing());
        r.StartCoroutine(r.WaitOnce(0.1f));
        Seconds(0.5f);
        Assert.Equal(2, r.Steps.Count);
        Assert.Contains(Tollimar.Engine.Diagnostics.Log.Lines, l => l.Contains("boom"));

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
