/*
 * Tests when AddInsteCount leads to an interstitial and what happens to the counters afterwards.
 * Each test starts the real services, moves the game clock to a chosen time, reports an occasion,
 * and then reads the facade's counters, the log and the SDK's records. Stage number, fill rate and
 * needed count are set before the first occasion, because they decide its outcome.
 */
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.core;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>When an occasion shows an interstitial: count, 20-s interval and never on the first stage, on the game clock.</summary>
public sealed class InterstitialPolicyTests : AdsFixture
{
    /// <summary>
    /// Occasions at the given game times (seconds after the facade was created), then how many
    /// interstitials were asked for and how many occasions are still counted.
    /// </summary>
    public static TheoryData<string, int, int, double[], int, int> Occasions => new()
    {
        { "too early: only counted", 3, 1, new[] { 10.0 }, 0, 1 },
        { "after the interval: shown, counters reset", 3, 1, new[] { 25.0 }, 1, 0 },
        { "an early one, then one in time", 3, 1, new[] { 10.0, 25.0 }, 1, 0 },
        { "the interval restarts at each interstitial", 3, 1, new[] { 25.0, 40.0 }, 1, 1 },
        { "two far enough apart", 5, 1, new[] { 25.0, 46.0 }, 2, 0 },
        { "the first stage never shows one", 0, 1, new[] { 25.0, 50.0, 75.0 }, 0, 3 },
        { "two occasions needed", 3, 2, new[] { 25.0, 26.0 }, 1, 0 },
        { "two needed, the first alone is not enough", 3, 2, new[] { 25.0 }, 0, 1 },
        { "the last stage is a stage like any other", 19, 1, new[] { 21.0 }, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Occasions))]
    public void AnOccasionShowsAnInterstitialOnlyWhenThePolicyAllows(string why, int stage, int needed, double[] times, int shown, int countedAfter)
    {
        GameManager.StageNum = stage;
        // Taken before StartAds, so the seconds spent starting the SDK count towards the times in
        // the table.
        var start = Host.Time;
        StartAds();
        Ads.insteCount = needed;
        // For 25 and 40, the first occasion shows an ad and restarts the interval; at 40 only 15
        // of the 20 s have passed, so the second is just counted, giving one shown and one left.
        // At 25 and 46 the gap is 21 s and both show.
        foreach (var t in times)
        {
            RunTo(start + t);
            Ads.AddInsteCount();
            // An open ad would still cover the screen at the next occasion, and closing it is what
            // makes the wrapper load another.
            if (OnScreen("HouseAdInterstitial")) Host.Tap("HouseAdInterstitial/CloseBtn");
        }
        // The log line counts requests at the facade and the record below counts those that
        // reached the SDK; both must match.
        Assert.True(shown == LogCount("[MAX] ShowInterstitial called."), why);
        Assert.True(shown == Records(AdMediation.InterstitialFormat, "show").Count(), why);
        Assert.True(countedAfter == Ads.crntCount, why);
    }

    [Fact]
    public void TheCountersResetAlthoughNoInterstitialWasReady()
    {
        GameManager.StageNum = 4;
        // Set before the start, so that the very first load already comes back empty.
        AdMediation.Settings = AdMediation.Settings with { FillRate = 0 };
        StartAds();
        RunTo(25);
        Ads.AddInsteCount();
        Assert.Contains("読み込めてません！", Log.Lines);
        Assert.False(OnScreen("HouseAdInterstitial"));
        Assert.Equal(0, Ads.crntCount);
        Assert.Equal(0f, Ads.crntInsteInterval);
        // A missed show costs the full wait: the interval clock is back at zero, so the next
        // occasion has to wait as if an ad had been seen.
        Assert.False(Ads.CanShowInste);
    }

    [Fact]
    public void TheIntervalClockCountsGameTimeAndStopsAtTheInterval()
    {
        StartAds();
        // The clock has already run during start-up, so the test measures growth from this reading
        // and not from zero.
        var created = Ads.crntInsteInterval;
        Host.RunSeconds(5);
        Assert.InRange(Ads.crntInsteInterval - created, 5 - Host.FrameStep, 5 + Host.FrameStep);
        // Had the clock kept growing, it would now read more than 65 s.
        Host.RunSeconds(60);
        // It stops growing in the first frame that reaches the interval.
        Assert.InRange(Ads.crntInsteInterval, Ads.insteInterval, Ads.insteInterval + Host.FrameStep);
    }

    [Fact]
    public void AShownInterstitialCoversTheGameAndIsLoadedAgainOnceClosed()
    {
        GameManager.StageNum = 2;
        StartAds();
        Assert.True(Host.RunUntil(() => AdMediation.IsInterstitialReady(Maker.InterstitialAdUnitId), 5));
        RunTo(21);
        Ads.AddInsteCount();
        Host.Step();
        Assert.True(OnScreen("HouseAdInterstitial/Card/AdBadge"), "the interstitial is labelled as an ad");
        // Showing uses up the loaded ad, and no replacement is ready while it is open.
        Assert.False(AdMediation.IsInterstitialReady(Maker.InterstitialAdUnitId));
        // Counted while the ad is still up, so the one extra load below can be put down to the
        // close.
        var loadsBefore = Records(AdMediation.InterstitialFormat, "load").Count();
        Host.Tap("HouseAdInterstitial/CloseBtn");
        Host.Step();
        Assert.False(OnScreen("HouseAdInterstitial"));
        Assert.Equal(loadsBefore + 1, Records(AdMediation.InterstitialFormat, "load").Count());
        Assert.True(Host.RunUntil(() => AdMediation.IsInterstitialReady(Maker.InterstitialAdUnitId), 5));
    }
}
