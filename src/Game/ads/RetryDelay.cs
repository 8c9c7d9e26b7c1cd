namespace Tollimar.Game.ads;

/// <summary>The back-off of the full-screen formats after a failed load.</summary>
internal static class RetryDelay
{
    /// <summary>2 to the power <paramref name="attempt"/> seconds: 2, 4, 8, 16 … with no upper bound.</summary>
    public static float Seconds(int attempt) => (float)Math.Pow(2, attempt);
}
