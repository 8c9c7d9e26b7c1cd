/*
 * Pins down how GameRandom behaves with a seed, over many draws and with empty or reversed ranges.
 * The tests that depend on a sequence call InitState first, because the generator's state is
 * shared through static calls.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

[Collection(SerialCollection.Name)]
public sealed class GameRandomTests
{
    /// <summary>
    /// ToArray makes the draws at once; a lazy sequence would draw only when compared, after a
    /// later InitState.
    /// </summary>
    private static (int, float, float)[] Draw(int count) =>
        Enumerable.Range(0, count).Select(_ => (GameRandom.Range(-10, 10), GameRandom.Range(-2.5f, 2.6f), GameRandom.value)).ToArray();

    [Fact]
    public void A_seeded_sequence_repeats()
    {
        GameRandom.InitState(1234);
        var first = Draw(50);
        GameRandom.InitState(1234);
        Assert.Equal(first, Draw(50));
        GameRandom.InitState(4321);
        Assert.NotEqual(first, Draw(50));
    }

    [Fact]
    public void Bounds_hold_over_many_draws()
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20000; i++)
        {
            // The upper bound of a whole-number range is exclusive, so 6 must not come up.
            var whole = GameRandom.Range(-3, 6);
            Assert.InRange(whole, -3, 5);
            seen.Add(whole);
            Assert.InRange(GameRandom.Range(-2.5f, 2.6f), -2.5f, 2.6f);
            Assert.InRange(GameRandom.Range(0.02f, 0.1f), 0.02f, 0.1f);
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
        Assert.Equal(9, seen.Count); // every whole number from -3 to 5 comes up
    }

    [Fact]
    public void Degenerate_ranges()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
        // Reversed whole-number bounds give the first argument, while reversed float bounds need
        // only stay between the two.
        Assert.Equal(4, GameRandom.Range(4, 1));
        Assert.Equal(1.5f, GameRandom.Range(1.5f, 1.5f));
        Assert.InRange(GameRandom.Range(2f, -2f), -2f, 2f);
    }
}
