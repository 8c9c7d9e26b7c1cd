/*
 * Checks where and when moves arrive. StartCase builds an object through Root or Child, starts one
 * tween and states the world position and frame to expect; the theory then steps to the frame
 * before, to that frame, and beyond it. The remaining tests cover when the start is read, the
 * default ease, and moves that overlap. MoveToX and MoveToY aim at a world coordinate, and a newer
 * MoveToX replaces the older one, whereas MoveBy moves along the object's own axes and adds to
 * other moves.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Tweens;

public sealed class TweenMoveTests : EngineFixture
{
    private const float Step = 0.1f;

    private static void StepFrames(int n)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Step);
    }

    private static GameObject Root(Vector3 at)
    {
        var go = new GameObject("Mover");
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>
    /// The turn is in degrees about z, and the scale applies to x and y only. The child is left at
    /// its parent's origin, so it starts where the parent stands.
    /// </summary>
    private static GameObject Child(Vector3 parentAt, float parentTurn, float parentScale)
    {
        var parent = new GameObject("Parent");
        parent.transform.localPosition = parentAt;
        parent.transform.localEulerAngles = new Vector3(0, 0, parentTurn);
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        return new GameObject("Mover", parent.transform);
    }

    /// <summary>Builds the case's object and starts its tween; returns the world position it must end at, the frame it must land on, and whether it is exact.</summary>
    private static (GameObject Go, Vector3 Target, int EndFrame, bool Exact) StartCase(string name)
    {
        switch (name)
        {
            case "MoveToX":
            {
                var go = Root(new Vector3(1, 2, 3));
                Tween.MoveToX(go, 4.3f);
                return (go, new Vector3(4.3f, 2, 3), 10, true);
            }
            case "MoveToY after a delay":
            {
                var go = Root(new Vector3(1, 2, 3));
                Tween.MoveToY(go, -3.7f, time: 1f, delay: 0.5f);
                // Delay and time add up: (0.5 + 1) / 0.1 gives frame 15.
                return (go, new Vector3(1, -3.7f, 3), 15, true);
            }
            case "MoveBy":
            {
                var go = Root(new Vector3(1, 2, 3));
                Tween.MoveBy(go, new Vector3(3.1f, -1.3f, 0), time: 0.5f, ease: Ease.InOutQuad);
                // Written as sums because the comparison is exact: the expected value needs the
                // same float rounding as start plus offset.
                return (go, new Vector3(1 + 3.1f, 2 - 1.3f, 3), 5, true);
            }
            case "MoveBy along its own turned axes":
            {
                var go = Root(new Vector3(1, 2, 0));
                // A half turn flips both axes, so the offset (2, 1) acts as (-2, -1) in the world
                // and (1, 2) ends at (-1, 1).
                go.transform.localEulerAngles = new Vector3(0, 0, 180);
                Tween.MoveBy(go, new Vector3(2, 1, 0), time: 1f, delay: 0.3f);
                return (go, new Vector3(-1, 1, 0), 13, true);
            }
            case "MoveBy under a turned parent":
            {
                // The parent's quarter turn turns the object's x axis to world up.
                var go = Child(new Vector3(1, 2, 0), 90, 1);
                Tween.MoveBy(go, new Vector3(2, 0, 0));
                return (go, new Vector3(1, 4, 0), 10, false);
            }
            case "MoveToX under a canvas-scaled parent":
            {
                var go = Child(Vector3.Zero, 0, Canvas.WorldUnitsPerCanvasUnit);
                // The local position is in canvas units but the tween's target is in world units:
                // the object must land at world x 2, not local x 2, while y stays at what local
                // 200 amounts to in the world.
                go.transform.localPosition = new Vector3(100, 200, 0);
                Tween.MoveToX(go, 2f, time: 0.7f);
                return (go, new Vector3(2f, 200 * Canvas.WorldUnitsPerCanvasUnit, 0), 7, false);
            }
            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("MoveToX")]
    [InlineData("MoveToY after a delay")]
    [InlineData("MoveBy")]
    [InlineData("MoveBy along its own turned axes")]
    [InlineData("MoveBy under a turned parent")]
    [InlineData("MoveToX under a canvas-scaled parent")]
    public void A_move_lands_on_its_target_on_the_frame_its_time_is_up(string name)
    {
        var (go, target, endFrame, exact) = StartCase(name);

        // At progress 0.9, OutExpo still leaves 2^-9 of the way. For MoveToX, which covers 3.3
        // units, that is about 0.0064, clear of the 1e-3 limit below. A much shorter move would
        // fail that check without being early.
        StepFrames(endFrame - 1);
        Assert.True(Vector3.Distance(target, go.transform.position) > 1e-3f, "arrived a frame early");

        StepFrames(1);
        // Under a turned or scaled parent the world position is worked out through the parent's
        // transform, which can cost the last bits, so those cases get a tolerance.
        if (exact) Assert.Equal(target, go.transform.position);
        else Assert.True(Vector3.Distance(target, go.transform.position) < 1e-5f, $"ended at {go.transform.position}, not {target}");

        var landed = go.transform.position;
        // Shows that a finished tween no longer writes to the object.
        StepFrames(5);
        Assert.Equal(landed, go.transform.position);
    }

    [Fact]
    public void The_start_is_read_when_the_delay_has_passed()
    {
        var byGo = Root(Vector3.Zero);
        var toGo = Root(Vector3.Zero);
        Tween.MoveBy(byGo, new Vector3(1, 0, 0), time: 1f, delay: 0.5f);
        Tween.MoveToX(toGo, 10f, time: 1f, delay: 0.5f, ease: Ease.Linear);

        StepFrames(2);
        Assert.Equal(Vector3.Zero, byGo.transform.position); // nothing moves during the delay
        // A start captured when the tween was created would bring byGo to (1, 0, 0); read after
        // the delay, it gives (5 + 1, 5, 0).
        byGo.transform.localPosition = new Vector3(5, 5, 0);
        toGo.transform.localPosition = new Vector3(6, 0, 0);

        StepFrames(8); // 0.5 s into the move
        Assert.Equal(8f, toGo.transform.position.X, 4); // halfway from 6, not from 0
        StepFrames(5);
        Assert.Equal(new Vector3(6, 5, 0), byGo.transform.position);
        Assert.Equal(new Vector3(10, 0, 0), toGo.transform.position);
    }

    [Fact]
    public void A_move_follows_its_ease_out_expo_by_default()
    {
        var go = Root(Vector3.Zero);
        Tween.MoveToX(go, 10f);
        StepFrames(5);
        // Halfway through the default 1 s this is 10 * 0.96875 = 9.6875.
        Assert.Equal(10f * Easing.Evaluate(Ease.OutExpo, 0.5f), go.transform.position.X, 4);
    }

    [Fact]
    public void A_newer_move_to_the_same_coordinate_takes_over()
    {
        var go = Root(Vector3.Zero);
        Tween.MoveToX(go, 10f, time: 2f);
        // Shares the object but not the coordinate, so the later x move must leave it running to
        // 3.
        Tween.MoveToY(go, 3f, time: 2f);
        StepFrames(5);
        Tween.MoveToX(go, -5f, time: 0.5f);

        StepFrames(5);
        Assert.Equal(-5f, go.transform.position.X);
        StepFrames(20); // the older x move would have ended at 10 by now
        Assert.Equal(new Vector3(-5f, 3f, 0), go.transform.position);
    }

    [Fact]
    public void Relative_moves_add_up_with_each_other_and_with_a_moving_parent()
    {
        var go = Child(Vector3.Zero, 0, 1);
        var parent = go.transform.parent!.gameObject;
        // The three moves end on frames 10, 6 and 8, so each may add only its own share while the
        // others run: (1, 0) + (0, 2) + (0, -1) = (1, 1). A MoveBy that wrote absolute positions
        // would wipe out the other moves.
        Tween.MoveBy(go, new Vector3(1, 0, 0), time: 1f);
        Tween.MoveBy(go, new Vector3(0, 2, 0), time: 0.6f);
        Tween.MoveBy(parent, new Vector3(0, -1, 0), time: 0.8f);

        StepFrames(12);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), go.transform.position) < 1e-5f, $"ended at {go.transform.position}");
    }
}
