namespace Tollimar.Engine.Core;

/// <summary>
/// The game's random numbers, from the current run's generator for the game (see <see cref="RunRandom"/>;
/// the run's seed, or <see cref="InitState"/>, makes them repeatable). Integer ranges exclude the
/// upper bound; real ranges include both.
/// </summary>
public static class GameRandom
{
    /// <summary>The name of the game's generator among the run's random sources.</summary>
    public const string Consumer = "game";

    // 2^24 + 1 evenly spaced steps from 0 to 1: each is exact in a float, and both ends can come up.
    private const int ValueSteps = 1 << 24;

    /// <summary>Starts the current run's random numbers afresh from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => World.Current.Random.Reseed(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return World.Current.Random.Next(Consumer, minInclusive, maxExclusive);
    }

    /// <summary>A real number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = value;
        // Written as a weighted sum so t = 0 and t = 1 give the bounds exactly.
        var result = (1f - t) * minInclusive + t * maxInclusive;
        return Math.Clamp(result, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public static float value
    {
        get
        {
            var step = World.Current.Random.Next(Consumer, 0, ValueSteps + 1);
            return step / (float)ValueSteps;
        }
    }
}
