/*
 * Drives the SamplePanel controller through one continuous timeline: idle, opened by a trigger,
 * idle again, selected by a bool, then deselected. StepSeconds advances the shared world in
 * sixtieths of a second, and each check depends on the time used up by the steps before it.
 */
using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Animation;

/// <summary>The shipped example controller loads and behaves as its file says.</summary>
public sealed class SamplePanelTests : EngineFixture, IDisposable
{
    private readonly AnimationFolder _folder = AnimationFolder.Shipped();

    public void Dispose() => _folder.Dispose();

    private static void StepSeconds(float seconds)
    {
        // The small margin absorbs rounding in the summed frame times; without it a sum just short
        // of the end would cost one more frame.
        var end = World.Current.Time + seconds - 1e-6;
        while (World.Current.Time < end) World.Current.Step(1f / 60f);
    }

    [Fact]
    public void The_sample_panel_pops_in_on_open_and_bobs_while_selected()
    {
        var panel = new GameObject("Panel");
        // Kept off until the controller is set, so that enabling it enters Idle straight away.
        panel.SetActive(false);
        var group = panel.AddComponent<CanvasGroup>();
        panel.AddComponent<Image>();
        var animator = panel.AddComponent<Animator>();
        animator.controller = AnimatorController.Load("SamplePanel");
        Assert.NotNull(animator.controller);
        panel.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, group.alpha);

        animator.SetTrigger("Open");
        // One frame is enough to take the trigger and show the first frame of Show, with alpha 0
        // and scale 0.8.
        StepSeconds(1f / 60f);
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.8f, panel.transform.localScale.X);
        StepSeconds(0.2f);
        Assert.InRange(group.alpha, 0.5f, 1f);
        Assert.True(panel.transform.localScale.X > 1f, "the pop overshoots full size");
        // About 0.47 s after the trigger, Show has gone back to Idle with no further input.
        StepSeconds(0.25f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, panel.transform.localScale.X);

        animator.SetBool("Selected", true);
        StepSeconds(0.5f);
        Assert.Equal("Selected", animator.CurrentStateName);
        Assert.NotEqual(0f, panel.transform.localEulerAngles.Z);
        StepSeconds(2f);
        Assert.Equal("Selected", animator.CurrentStateName);
        Assert.True(animator.NormalizedTime > 1f, "the bob loops");

        animator.SetBool("Selected", false);
        StepSeconds(1f / 60f);
        Assert.Equal("Idle", animator.CurrentStateName);
        // One frame after leaving Selected the tilt and scale are back at rest, so the bob leaves
        // nothing behind.
        Assert.Equal(0f, panel.transform.localEulerAngles.Z);
        Assert.Equal(1f, panel.transform.localScale.X);
        Assert.Empty(Log.Lines);
    }
}
