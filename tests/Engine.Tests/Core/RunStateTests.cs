/*
 * Checks that World.Reset separates one run from the next: services, scenes, overrides, handlers
 * and posted work stay behind, while unsaved settings reach the disk. The later tests check that
 * random numbers follow the world's seed, with a separate stream for each named consumer. Tests
 * change static facades such as Application and SceneManager, then reset and read them again.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Storage;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

/// <summary>Everything that lives for one run belongs to its world: a new world starts with none of it.</summary>
[Collection(SerialCollection.Name)]
public sealed class RunStateTests : EngineFixture, IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// The order matters: discarding a world writes its pending settings, so the folder must still
    /// exist at that point.
    /// </summary>
    public void Dispose()
    {
        World.Reset();
        _data.Dispose();
    }

    private sealed class Marker;

    [Fact]
    public void A_new_world_starts_with_none_of_the_last_runs_state()
    {
        var first = World.Current;
        World.Current.Services.Set(new Marker());
        SceneManager.AddSource(new CodeSceneSource().Add("A", () => _ = new GameObject("InA")));
        var loads = 0;
        SceneManager.sceneLoaded += _ => loads++;
        Application.LanguageOverride = SystemLanguage.Korean;
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Application.UrlOpener = _ => true;
        ItemBarRegistry.SlotForKey = _ => null;
        // Any width other than the starting 1080 would do; the check below needs a visible change
        // to be undone.
        Camera.main.pixelWidth = 77;

        var second = World.Reset();

        Assert.True(first.IsDiscarded);
        Assert.False(second.IsDiscarded);
        Assert.Same(second, World.Current);
        Assert.Null(World.Current.Services.Get<Marker>());
        Assert.False(SceneManager.Exists("A"));
        Assert.Null(Application.LanguageOverride);
        Assert.Null(Application.ReachabilityOverride);
        Assert.Null(Application.UrlOpener);
        Assert.Null(ItemBarRegistry.SlotForKey);
        Assert.Equal(1080, Camera.main.pixelWidth);

        // The old run's handlers hear nothing of the new run's loads.
        SceneManager.AddSource(new CodeSceneSource().Add("A", () => _ = new GameObject("InA")));
        // The new source reuses the name A and loads, yet the count stays at 0 because its handler
        // was added in the old world.
        Assert.True(SceneManager.LoadNow("A"));
        Assert.Equal(0, loads);
    }

    [Fact]
    public async Task Work_posted_for_a_discarded_world_never_runs_in_the_next()
    {
        var first = World.Current;
        var ran = new List<string>();
        // No frame runs before the reset, so this action is still queued when its world is
        // discarded.
        MainThread.Post(() => ran.Add("queued before the end"));

        World.Reset();
        // An answer that arrives on another thread after the run ended, addressed to the run that asked.
        await Task.Run(() => MainThread.Post(first, () => ran.Add("arrived after the end")));
        MainThread.Post(() => ran.Add("the new run's own"));
        Frames(1);

        Assert.Equal(new[] { "the new run's own" }, ran);
    }

    [Fact]
    public void Settings_not_yet_written_are_written_when_the_world_is_discarded()
    {
        PlayerPrefs.Configure(_data.Path);
        PlayerPrefs.SetInt("PLAYOKSTAGE", 5); // no Save

        World.Reset();

        // Reads the folder through a separate store, so a value kept only in memory by PlayerPrefs
        // could not pass.
        Assert.Equal(5, new SettingsStore(_data.Path).GetInt("PLAYOKSTAGE"));
        PlayerPrefs.Configure(_data.Path);
        Assert.Equal(5, PlayerPrefs.GetInt("PLAYOKSTAGE"));
    }

    /// <summary>
    /// ToArray draws at once, so the numbers are taken before any later reset or reseed.
    /// </summary>
    private static int[] Draws(string consumer, int n) => Enumerable.Range(0, n).Select(_ => World.Current.Random.Next(consumer, 0, 1_000_000)).ToArray();

    [Fact]
    public void A_seed_replays_every_consumer_and_a_new_consumer_shifts_no_other()
    {
        World.Reset(seed: 99);
        Assert.Equal(99, World.Current.Random.Seed);
        var game = Draws("game", 20);
        var ads = Draws("house-ads", 20);

        // Same seed, the consumers drawn in another order and a third one in between: the same numbers each.
        World.Reset(seed: 99);
        // Stops halfway, lets another consumer draw 30 numbers, then takes 10 more. The joined 20
        // match only if this stream goes on at its eleventh number.
        var adsAgain = Draws("house-ads", 10);
        Draws("something new", 30);
        adsAgain = adsAgain.Concat(Draws("house-ads", 10)).ToArray();
        Assert.Equal(ads, adsAgain);
        Assert.Equal(game, Draws("game", 20));
        // The seed is the same for both, so the difference has to come from the consumer's name.
        Assert.NotEqual(game, ads);

        World.Reset(seed: 100);
        Assert.NotEqual(game, Draws("game", 20));

        // Reseeding (a drive script's seed line) starts every consumer afresh.
        World.Current.Random.Reseed(99);
        // This world has already drawn 20 numbers for "game", so a match means Reseed also rewinds
        // the stream.
        Assert.Equal(game, Draws("game", 20));
    }

    [Fact]
    public void GameRandom_draws_from_the_runs_seed()
    {
        World.Reset(seed: 5);
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        World.Reset(seed: 5);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1000)).ToArray());
    }
}
