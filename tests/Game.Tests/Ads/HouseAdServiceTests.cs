/*
 * Drives the house-ad service directly through AdMediation, without building the services scene. A
 * test adjusts the settings where it needs to, starts the SDK, subscribes if it reads events, and
 * then makes its requests while the host runs frames until the outcome arrives. The interstitial
 * handlers append to one shared list, which the tests compare with the expected names in order.
 * The seeded helper goes through that whole sequence again in a new world on each call.
 */
using System.Numerics;
using Tollimar.Engine.Rendering;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The desktop's house-ad service on its own: the game clock, the fill rate, events on the main thread.</summary>
public sealed class HouseAdServiceTests : AdsFixture
{
    private const string Unit = "00000000000000aa";
    private readonly List<(string What, double Time, int Thread)> _events = new();

    /// <summary>
    /// The key has to be set before the start: without one InitializeSdk leaves the SDK
    /// uninitialised, as NothingStartsWithoutAKey shows.
    /// </summary>
    private void Initialise()
    {
        AdMediation.SetSdkKey(Maker.SdkKey);
        AdMediation.InitializeSdk();
        Assert.True(Host.RunUntil(() => AdMediation.IsInitialized, 2));
    }

    private void Listen()
    {
        // Clock and thread are read inside the handler, so they describe the moment the event was
        // raised and not the later moment when the test looks at the list.
        void Note(string what) => _events.Add((what, Host.Time, Environment.CurrentManagedThreadId));
        AdMediation.Interstitial.OnAdLoadedEvent += (_, _) => Note("loaded");
        AdMediation.Interstitial.OnAdLoadFailedEvent += (_, e) => Note("failed " + e.Code);
        AdMediation.Interstitial.OnAdDisplayFailedEvent += (_, e, _) => Note("display failed " + e.Code);
        AdMediation.Interstitial.OnAdDisplayedEvent += (_, _) => Note("displayed");
        AdMediation.Interstitial.OnAdHiddenEvent += (_, _) => Note("hidden");
    }

    /// <summary>
    /// Fill rates of 1 and 0 make the outcome certain whatever the seed. The row without a delay
    /// checks that even such a load reports after the call has returned.
    /// </summary>
    public static TheoryData<double, double, string> Loads => new()
    {
        { 1.0, 1.0, "loaded" },
        { 0.3, 1.0, "loaded" },
        { 2.5, 0.0, "failed 204" },
        { 0.0, 0.0, "failed 204" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadEndsAfterItsDelayOnTheGameClockWithTheFillRatesOutcome(double delay, double fillRate, string outcome)
    {
        AdMediation.Settings = AdMediation.Settings with { LoadDelaySeconds = delay, FillRate = fillRate };
        Initialise();
        Listen();
        var asked = Host.Time;
        AdMediation.LoadInterstitial(Unit);
        Assert.Empty(_events); // never inside the call that caused it
        Assert.True(Host.RunUntil(() => _events.Count > 0, (float)delay + 1));
        var (what, time, thread) = _events.Single();
        Assert.Equal(outcome, what);
        // The slack covers whole frames: a load asked for with a 0.3 s delay may report from 0.3 s
        // up to two and a half frames later, but not earlier.
        Assert.InRange(time - asked, delay, delay + 2.5 * Host.FrameStep);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(outcome == "loaded", AdMediation.IsInterstitialReady(Unit));
    }

    /// <summary>Twelve loads (of twelve units) at an even fill rate in a run seeded with <paramref name="seed"/>: which of them filled.</summary>
    private string FillsInRunSeeded(int seed)
    {
        StartWorld(seed);
        // Set after StartWorld, because the settings belong to the world and a change made before
        // it would go with the old one.
        AdMediation.Settings = AdMediation.Settings with { LoadDelaySeconds = 0.1, FillRate = 0.5 };
        Initialise();
        Listen();
        for (var i = 0; i < 12; i++)
        {
            var before = _events.Count;
            AdMediation.LoadInterstitial($"00000000000000{i:x2}");
            // Waiting for each result before the next request keeps the letters in unit order,
            // from 00 to 0b.
            Assert.True(Host.RunUntil(() => _events.Count > before, 1));
        }
        var fills = string.Concat(_events.Where(e => e.What is "loaded" or "failed 204").Select(e => e.What == "loaded" ? 'y' : 'n'));
        // The helper runs three times in one test; without this the second string would begin with
        // the twelve letters of the first.
        _events.Clear();
        return fills;
    }

    [Fact]
    public void TheRunsSeedDecidesWhichLoadsFill()
    {
        var first = FillsInRunSeeded(31);
        // Twelve letters also mean that each load ended either filled or with code 204, since
        // other events are filtered out.
        Assert.Equal(12, first.Length);
        Assert.Contains('y', first);
        Assert.Contains('n', first);
        Assert.Equal(first, FillsInRunSeeded(31));
        // Two seeds could agree by chance, for independent even draws once in 4096 pairs. A change
        // to how draws are made may therefore call for other seeds here and for the mixed result
        // above.
        Assert.NotEqual(first, FillsInRunSeeded(32));
    }

    [Fact]
    public void AShowWithNothingLoadedFailsToDisplayAndShowsNothing()
    {
        Initialise();
        Listen();
        AdMediation.ShowInterstitial(Unit);
        // The failure is not raised inside the show call, so frames must run before the list is
        // read.
        Host.RunFrames(2);
        Assert.Equal(new[] { "display failed " + AdError.NotReady }, _events.Select(e => e.What));
        Assert.False(OnScreen("HouseAdInterstitial"));
    }

    [Fact]
    public void AFullScreenAdTakesEveryTapUntilItIsClosed()
    {
        Initialise();
        Listen();
        AdMediation.LoadInterstitial(Unit);
        Assert.True(Host.RunUntil(() => AdMediation.IsInterstitialReady(Unit), 3));
        AdMediation.ShowInterstitial(Unit);
        Host.Step();
        // Corners, edges and centre of the view (world units) all land on the ad.
        foreach (var point in new[] { new Vector2(-2.7f, 4.9f), new Vector2(2.7f, -4.9f), new Vector2(0, -4.95f), Vector2.Zero })
            Assert.Equal("HouseAdInterstitial", Raycaster.TopmostTarget(point)?.transform.root.gameObject.name);
        Host.Tap("HouseAdInterstitial/CloseBtn");
        Host.Step();
        Assert.Equal(new[] { "loaded", "displayed", "hidden" }, _events.Select(e => e.What));
        Assert.False(OnScreen("HouseAdInterstitial"));
    }

    [Fact]
    public void NothingStartsWithoutAKey()
    {
        AdMediation.InitializeSdk();
        // As long as Initialise allows for a start with a key, so a merely slow start would be
        // noticed.
        Host.RunSeconds(2);
        Assert.False(AdMediation.IsInitialized);
        AdMediation.CreateBanner(Unit, AdViewPosition.BottomCenter);
        Host.RunSeconds(2);
        Assert.False(OnScreen("HouseAdBanner"));
    }

    [Fact]
    public void ABannerWithoutFillStaysOffScreenAndTriesAgainByItself()
    {
        AdMediation.Settings = AdMediation.Settings with { FillRate = 0 };
        Initialise();
        AdMediation.CreateBanner(Unit, AdViewPosition.BottomCenter);
        AdMediation.ShowBanner(Unit);
        // With the fixture's 1 s load delay, at least the first load has ended unfilled by now.
        Host.RunSeconds(3);
        Assert.False(OnScreen("HouseAdBanner"));
        AdMediation.Settings = AdMediation.Settings with { FillRate = 1 };
        // Neither create nor show is called again: the earlier show request still holds when a
        // later retry fills.
        Assert.True(Host.RunUntil(() => OnScreen("HouseAdBanner/Card/AdBadge"), 15));
        AdMediation.HideBanner(Unit);
        Assert.False(OnScreen("HouseAdBanner"));
    }
}
