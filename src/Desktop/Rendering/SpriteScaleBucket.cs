namespace Tollimar.Desktop.Rendering;

/// <summary>
/// The rule that decides when a sprite is rasterised again for a new window size.
/// <para>
/// Scales lie on a geometric grid of eight steps per doubling (each step 2^(1/8) ≈ 9 % larger).
/// A requested scale is rounded to the nearest step and the sprite is rasterised at that step's
/// scale, so the picture drawn on screen is never resampled by more than about 4.5 %. The step
/// number is the key in both caches.
/// </para>
/// <para>
/// On top of that grid, a sprite already in memory is reused while its raster's scale is within
/// 10 % of the request (<see cref="ReuseRatio"/>), so dragging a window edge across a step
/// boundary does not rasterise; only a change of more than about 10 % does.
/// </para>
/// </summary>
internal static class SpriteScaleBucket
{
    public const int StepsPerDoubling = 8;
    public const double ReuseRatio = 1.10;

    public static int Of(float scale) => (int)Math.Round(Math.Log2(scale) * StepsPerDoubling);

    public static float ScaleOf(int bucket) => (float)Math.Pow(2, bucket / (double)StepsPerDoubling);

    /// <summary>True when a raster made at <paramref name="rasterScale"/> may stand in for <paramref name="wanted"/>.</summary>
    public static bool CloseEnough(float rasterScale, float wanted)
    {
        double ratio = rasterScale > wanted ? rasterScale / (double)wanted : wanted / (double)rasterScale;
        return ratio <= ReuseRatio;
    }
}
