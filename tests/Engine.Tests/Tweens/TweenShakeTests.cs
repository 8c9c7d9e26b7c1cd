/*
 * Checks that a shake disturbs an object only while it lasts and leaves no trace. The tests note
 * where an object stands, start a shake, step in frames of 0.1 s and compare with what they noted,
 * for exact equality once the shake is over. If a move runs at the same time, the object must end
 * at the move's target instead of where the shake began. The constructor seeds GameRandom so that
 * runs are repeatable.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Tests.Tweens;

public sealed class TweenShakeTests : EngineFixture
{
    private const float Step = 0.1f;

    /// <summary>
    /// The EngineFixture constructor runs before this body and resets the world, which holds the
    /// random numbers, so the seed lands in the world the test uses.
    /// </summary>
    public TweenShakeTests() => GameRandom.InitState(20240611);

    private static void StepFrames(int n)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Step);
    }

    /// <summary>An object at an awkward spot (values that do not survive a subtract-after-add exactly), optionally under a canvas-scaled parent.</summary>
    private static GameObject Shaken(bool underCanvas)
    {
        Transform? parent = null;
        if (underCanvas)
        {
            var canvas = new GameObject("Canvas");
            canvas.transform.localScale = new Vector3(Canvas.WorldUnitsPerCanvasUnit, Canvas.WorldUnitsPerCanvasUnit, 1);
            parent = canvas.transform;
        }
        var go = new GameObject("Shaken", parent);
        go.transform.localPosition = new Vector3(0.1f, -123.456f, 0.3f);
        go.transform.localEulerAngles = new Vector3(0, 0, 33.3f);
        return go;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_shake_jiggles_within_a_shrinking_range_and_puts_the_object_back_exactly(bool rotation, bool underCanvas)
    {
        var go = Shaken(underCanvas);
        var homePosition = go.transform.localPosition;
        var homeAngles = go.transform.localEulerAngles;
        var amount = new Vector3(0.4f, 0.2f, 0f);
        const float time = 1f;
        if (rotation) Tween.ShakeRotation(go, new Vector3(0, 0, 15), time);
        else Tween.ShakePosition(go, amount, time);

        var moved = false;
        for (var frame = 1; frame < 10; frame++)
        {
            StepFrames(1);
            // The allowed range shrinks linearly: on frame 3 it is 1 - 3 * 0.1 / 1 = 0.7 of the
            // amount, so x may stray 0.28 units. The extra 1e-4 absorbs float error.
            var envelope = 1f - frame * Step / time + 1e-4f;
            if (rotation)
            {
                var offset = go.transform.localEulerAngles.Z - homeAngles.Z;
                Assert.InRange(MathF.Abs(offset), 0f, 15f * envelope);
                // A rotation shake must not touch the position, not even by rounding; the other
                // branch asks the same of the angles.
                Assert.Equal(homePosition, go.transform.localPosition);
                moved |= offset != 0f;
            }
            else
            {
                // Measured in world units, so under the canvas, too, the amount is a world
                // distance that the parent's scale does not shrink.
                var offset = go.transform.position - WorldOf(homePosition, go);
                Assert.InRange(MathF.Abs(offset.X), 0f, amount.X * envelope);
                Assert.InRange(MathF.Abs(offset.Y), 0f, amount.Y * envelope);
                Assert.Equal(homeAngles, go.transform.localEulerAngles);
                moved |= offset.X != 0f;
            }
        }
        // An offset of 0 passes the range checks above, so without this a shake that does nothing
        // would pass the test.
        Assert.True(moved, "the shake never moved the object");

        // Frame 10 completes the 1 s, and the last offset must be gone on that very frame.
        StepFrames(1);
        Assert.Equal(homePosition, go.transform.localPosition);
        Assert.Equal(homeAngles, go.transform.localEulerAngles);
    }

    /// <summary>
    /// Takes the noted local position to the world through the parent's matrix, for x and y only.
    /// The z is copied from the object, so the offset's z is 0. Without a parent, local already is
    /// world.
    /// </summary>
    private static Vector3 WorldOf(Vector3 local, GameObject go)
    {
        var parent = go.transform.parent;
        if (parent is null) return local;
        var p = Vector2.Transform(new Vector2(local.X, local.Y), parent.localToWorldMatrix);
        return new Vector3(p, go.transform.position.Z);
    }

    [Theory]
    [InlineData("MoveToX", 0.4f, 0f)]   // the shake ends first
    [InlineData("MoveToX", 1.5f, 0f)]   // the move ends first
    [InlineData("MoveBy", 0.6f, 0.5f)]  // a delayed shake across the move's end
    [InlineData("MoveBy", 2f, 0f)]
    public void A_shake_during_a_move_ends_at_the_moves_target(string move, float shakeTime, float shakeDelay)
    {
        var go = new GameObject("Mover");
        go.transform.localPosition = new Vector3(0.7f, 0.9f, 0);
        var target = move == "MoveToX" ? new Vector3(-2.3f, 0.9f, 0) : new Vector3(0.7f + 1.1f, 0.9f + 2.2f, 0);
        if (move == "MoveToX") Tween.MoveToX(go, -2.3f, time: 1f);
        else Tween.MoveBy(go, new Vector3(1.1f, 2.2f, 0), time: 1f);
        // The shake may take back only its own offset: one that restored the position it began
        // from would drag the object off the target. In the third case it runs from 0.5 s to 1.1
        // s, across the move's end at 1 s.
        Tween.ShakePosition(go, new Vector3(0.3f, 0.3f, 0), shakeTime, shakeDelay);

        StepFrames(30);
        Assert.Equal(target, go.transform.position);
    }

    [Fact]
    public void Killing_or_stopping_a_shake_puts_the_object_back_at_once()
    {
        var killed = Shaken(underCanvas: false);
        var stopped = Shaken(underCanvas: true);
        var home = killed.transform.localPosition;
        var handle = Tween.ShakePosition(killed, new Vector3(1, 1, 0), 2f);
        Tween.ShakeRotation(stopped, new Vector3(0, 0, 30), 2f);
        StepFrames(3);
        // Shows that the shake was under way; otherwise the check after Kill would prove nothing.
        Assert.NotEqual(home, killed.transform.localPosition);

        handle.Kill();
        Tween.Stop(stopped);
        // No frame is stepped after Kill and Stop, so both must restore the object within the
        // call. The 33.3 is the z angle Shaken gives.
        Assert.Equal(home, killed.transform.localPosition);
        Assert.Equal(33.3f, stopped.transform.localEulerAngles.Z);
        StepFrames(3);
        Assert.Equal(home, killed.transform.localPosition);
        Assert.True(handle.IsDone);
    }
}
