using System.Text;

namespace Tollimar.Engine.Core;

/// <summary>
/// The random numbers of one run. One root seed (<c>--seed N</c>, or chosen at random) hands every
/// consumer its own generator, derived from the seed and the consumer's name only, so a new consumer
/// does not change what the others draw. A run with the same seed draws the same numbers.
/// Safe to use from any thread.
/// </summary>
public sealed class RunRandom
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Random> _streams = new(StringComparer.Ordinal);

    public RunRandom(int seed) => Seed = seed;

    /// <summary>The root seed; a run started with it again draws the same numbers.</summary>
    public int Seed { get; private set; }

    /// <summary>A seed picked at random, for a run that was given none.</summary>
    public static int ChooseSeed() => Random.Shared.Next(0, int.MaxValue);

    /// <summary>Starts every consumer afresh from <paramref name="seed"/> (a drive script's <c>seed</c> line).</summary>
    public void Reseed(int seed)
    {
        lock (_gate)
        {
            Seed = seed;
            _streams.Clear();
        }
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>, from the consumer's generator.</summary>
    public int Next(string consumer, int minInclusive, int maxExclusive)
    {
        lock (_gate) return Stream(consumer).Next(minInclusive, maxExclusive);
    }

    /// <summary>A real number from 0 up to but not including 1, from the consumer's generator.</summary>
    public double NextDouble(string consumer)
    {
        lock (_gate) return Stream(consumer).NextDouble();
    }

    private Random Stream(string consumer)
    {
        if (!_streams.TryGetValue(consumer, out var r)) _streams[consumer] = r = new Random(DeriveSeed(Seed, consumer));
        return r;
    }

    /// <summary>The seed of a consumer's generator: the root seed and the name mixed (FNV-1a, then SplitMix64's finaliser).</summary>
    public static int DeriveSeed(int rootSeed, string consumer)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(consumer))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        var z = h ^ ((ulong)(uint)rootSeed * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
