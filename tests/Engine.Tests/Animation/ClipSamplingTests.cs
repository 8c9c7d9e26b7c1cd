/*
 * Plays small clips through an Animator on a hand-built object tree and checks what arrives on
 * transforms, graphics, active flags and canvas groups. The clips and their controller sit in a
 * temporary folder filled by a field initialiser, so they are in place before a test body runs.
 * Build puts the tree together and switches it on, StepFrames moves the shared static world
 * forward in fixed steps, and the test then reads the objects back. Log.Lines is checked too, to
 * show that a good clip stays silent and a bad curve is reported.
 */
using System.Numerics;
using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Animation;

public sealed class ClipSamplingTests : EngineFixture, IDisposable
{
    // Binary fractions of a second, so frame times land exactly on key times.
    private const float Step = 0.125f;

    /// <summary>
    /// Numbers and vectors blend between keys, while sprite and active hold a key's value until the
    /// next key. So color.a at 0.25 s is half way from 1 to 0.25, which is 0.625, but the sprite is
    /// still Probe/A until 0.625 s. The trailing commas mean the loader has to accept them.
    /// </summary>
    private const string Probe = """
        {
          "length": 1,
          "loop": false,
          "curves": [
            { "path": "", "property": "position.x", "keys": [[0, 0], [1, 100]] },
            { "path": "Body", "property": "color.a", "keys": [[0, 1], [0.5, 0.25]] },
            { "path": "Body", "property": "sprite", "keys": [[0, "Probe/A"], [0.625, "Probe/B"]] },
            { "path": "Badge", "property": "active", "keys": [[0, false], [0.25, true], [0.75, false]] },
            { "path": "Body/Face", "property": "position", "ease": "OutQuad", "keys": [[0, [0, 0]], [1, [10, -20]]] },
            { "path": "Group", "property": "alpha", "keys": [[0, 0], [1, 1]] },
            { "path": "Plain", "property": "alpha", "keys": [[0, 0], [1, 1]] },
          ],
        }
        """;

    /// <summary>
    /// Run stands first in the controller and is the state that plays on enabling; tests of Pulse
    /// and Stray have to call Play. In Pulse a lone number sets x and y alike, while [2, 3] sets
    /// them apart.
    /// </summary>
    private readonly AnimationFolder _folder = AnimationFolder.Temporary()
        .Sprite("Probe/A")
        .Sprite("Probe/B")
        .Clip("Probe", Probe)
        .Clip("Pulse", """{ "length": 1, "loop": true, "curves": [ { "property": "scale", "keys": [[0, 1], [0.5, [2, 3]], [1, 1]] } ] }""")
        .Clip("Stray", """{ "curves": [ { "path": "Nope", "property": "rotation.z", "keys": [[0, 5]] }, { "property": "color", "keys": [[0, "#ff000080"]] } ] }""")
        .Controller("Probe", """
            { "states": [ { "name": "Run", "clip": "Probe" }, { "name": "Pulse", "clip": "Pulse" }, { "name": "Stray", "clip": "Stray" } ] }
            """);

    public void Dispose() => _folder.Dispose();

    private sealed record Rig(Animator Animator, Image Body, GameObject Badge, GameObject Face, CanvasGroup Group, Image GroupImage, Image Plain);

    private static Rig Build()
    {
        var root = new GameObject("Probe");
        // The root stays off while the tree is built, so the animator starts with its controller
        // set and the children its curve paths name already there. Switching it on at the end
        // shows the first frame, which the case with 0 frames relies on.
        root.SetActive(false);
        var body = new GameObject("Body", root.transform).AddComponent<Image>();
        var badge = new GameObject("Badge", root.transform);
        var face = new GameObject("Face", body.transform);
        var group = new GameObject("Group", root.transform).AddComponent<CanvasGroup>();
        var groupImage = group.gameObject.AddComponent<Image>();
        var plain = new GameObject("Plain", root.transform).AddComponent<Image>();
        var animator = root.AddComponent<Animator>();
        // A controller that fails to load stops the test here with the loader's own log lines, not
        // later with a puzzling wrong value.
        animator.controller = AnimatorController.Load("Probe") ?? throw new InvalidOperationException(string.Join("\n", Log.Lines));
        root.SetActive(true);
        return new Rig(animator, body, badge, face, group, groupImage, plain);
    }

    private static void StepFrames(int n)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Step);
    }

    /// <summary>
    /// The face column is the OutQuad ease 1 - (1 - t)²: at 0.25 s that is 1 - 0.5625 = 0.4375, and
    /// at 0.625 s it is 0.859375.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, "Probe/A", false, 0f)]        // shown at once on enabling
    [InlineData(2, 25f, 0.625f, "Probe/A", true, 0.4375f)] // 0.25 s: exactly on the active key
    [InlineData(4, 50f, 0.25f, "Probe/A", true, 0.75f)]
    [InlineData(5, 62.5f, 0.25f, "Probe/B", true, 0.859375f)] // after the last alpha key it holds
    [InlineData(6, 75f, 0.25f, "Probe/B", false, 0.9375f)]
    [InlineData(8, 100f, 0.25f, "Probe/B", false, 1f)]
    [InlineData(12, 100f, 0.25f, "Probe/B", false, 1f)]     // past the end: the last frame holds
    public void A_clip_is_sampled_onto_its_objects(int frames, float x, float bodyAlpha, string sprite, bool badgeActive, float faceEase)
    {
        var rig = Build();
        StepFrames(frames);
        // The two alpha curves run from 0 to 1 over one second, so their value equals the time,
        // held at 1 past the end: 12 frames are 1.5 s and still give 1.
        var t = Math.Min(frames * Step, 1f);

        Assert.Equal(x, rig.Animator.transform.localPosition.X, 4);
        Assert.Equal(bodyAlpha, rig.Body.color.a, 4);
        Assert.Equal(sprite, rig.Body.sprite?.resourcePath);
        Assert.Equal(badgeActive, rig.Badge.activeSelf);
        Assert.Equal(10f * faceEase, rig.Face.transform.localPosition.X, 4);
        Assert.Equal(-20f * faceEase, rig.Face.transform.localPosition.Y, 4);
        // alpha goes to the canvas group where there is one, else to the graphic's colour
        Assert.Equal(t, rig.Group.alpha, 4);
        // The image beside the canvas group keeps its alpha of 1, so the curve was not applied
        // twice.
        Assert.Equal(1f, rig.GroupImage.color.a);
        Assert.Equal(t, rig.Plain.color.a, 4);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void A_clip_that_does_not_loop_keeps_holding_its_last_frame()
    {
        var rig = Build();
        StepFrames(10);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.NormalizedTime > 1f);
        // Moving the object by hand after the end (10 frames are 1.25 s) shows that the last frame
        // is written again on the next step, not just left in place.
        rig.Animator.transform.localPosition = new Vector3(5, 0, 0);
        StepFrames(1);
        Assert.Equal(100f, rig.Animator.transform.localPosition.X);
    }

    [Theory]
    [InlineData(2, 1.5f, 2f)]    // 0.25 s
    [InlineData(4, 2f, 3f)]      // 0.5 s
    [InlineData(8, 1f, 1f)]      // 1 s wraps to the start
    [InlineData(10, 1.5f, 2f)]   // 1.25 s
    [InlineData(20, 2f, 3f)]     // 2.5 s
    public void A_looping_clip_wraps_around(int frames, float scaleX, float scaleY)
    {
        var rig = Build();
        rig.Animator.Play("Pulse");
        StepFrames(frames);
        Assert.Equal(new Vector3(scaleX, scaleY, 1), rig.Animator.transform.localScale);
        // NormalizedTime goes on counting across loops: after 20 frames it is 2.5, though the clip
        // is sampled at 0.5 s.
        Assert.Equal(frames * Step, rig.Animator.NormalizedTime, 4);
        Assert.Equal("Pulse", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_curve_that_cannot_be_applied_is_reported_once_and_the_rest_still_plays()
    {
        var rig = Build();
        // Gives the rotation a known start, so the last check proves that the 5 degrees meant for
        // Nope did not land on the root.
        rig.Animator.transform.localEulerAngles = Vector3.Zero;
        rig.Animator.Play("Stray");
        StepFrames(3);
        // Two bad curves over three frames give two lines, not six.
        Assert.Equal(2, Log.Lines.Count);
        Assert.Contains("clip Stray animates Nope, which is not below it", Log.Lines[0]);
        Assert.Contains("has no graphic to colour", Log.Lines[1]);
        Assert.Equal(Vector3.Zero, rig.Animator.transform.localEulerAngles);
    }
}
