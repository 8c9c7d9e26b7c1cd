namespace Tollimar.Engine.Tweens;

/// <summary>
/// The easing curves. Each curve is written once in its in form; the out form mirrors it
/// (1 - in(1 - t)) and the in-out form runs the in form to the middle and the out form after it.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Eased progress for a linear progress <paramref name="t"/> in 0..1 (clamped). Every ease
    /// maps 0 to exactly 0 and 1 to exactly 1, so a tween's first and last frames are exact.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => Quad(t),
            Ease.OutQuad => Out(Quad, t),
            Ease.InOutQuad => InOut(Quad, t),
            Ease.InExpo => Expo(t),
            Ease.OutExpo => Out(Expo, t),
            Ease.InOutExpo => InOut(Expo, t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    private static float Quad(float t) => t * t;

    // 2^(10(t-1)) is 1/1024 at t = 0, not 0; pinning 0 keeps the start exact.
    private static float Expo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    private static float Out(Func<float, float> inForm, float t) => 1f - inForm(1f - t);

    private static float InOut(Func<float, float> inForm, float t)
        => t < 0.5f ? inForm(t * 2f) / 2f : 1f - inForm((1f - t) * 2f) / 2f;
}
