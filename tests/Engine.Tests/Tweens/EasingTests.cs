/*
 * Pins Easing.Evaluate to known points on the curves and to its behaviour for progress outside 0
 * to 1. The other tween tests lean on these values, for instance when they expect a move to sit
 * exactly on its target at progress 1.
 */
using Tollimar.Engine.Tweens;

namespace Tollimar.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// InExpo at 0.5 is 2^(10 * 0.5 - 10) = 2^-5 = 0.03125, and OutExpo mirrors it to 0.96875. At 0
    /// the bare power gives 2^-10, not 0, so the exact ends need a case of their own.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 0f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.InOutQuad, 0f, 0f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutQuad, 1f, 1f)]
    [InlineData(Ease.InExpo, 0f, 0f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 1f, 1f)]
    [InlineData(Ease.OutExpo, 0f, 0f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.InOutExpo, 0f, 0f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 1f, 1f)]
    public void Eases_take_their_known_values(Ease ease, float t, float expected)
    {
        var value = Easing.Evaluate(ease, t);
        if (t is 0f or 1f) Assert.Equal(expected, value); // the ends are exact, so tweens start and land exactly
        else Assert.Equal(expected, value, 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_zero_to_one_is_clamped(float t, float expected)
    {
        // NaN must count as 0, although Math.Clamp would hand NaN back. Looping over the enum also
        // brings a newly added ease under this rule.
        foreach (var ease in Enum.GetValues<Ease>())
            Assert.Equal(expected, Easing.Evaluate(ease, t));
    }
}
