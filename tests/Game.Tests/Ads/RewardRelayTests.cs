/*
 * Runs the rewarded-ad flow on a simulated host and counts payments in _paid. A test starts the
 * ads, waits until a rewarded ad is loaded, passes ShowRewardedAd a callback, then lets host time
 * pass or taps the close button. The outcome is read from the counter, the log, the ad records and
 * the objects on screen. Waiting for the load comes before the request, because a request with no
 * ad ready opens the "no video" panel instead. Some tests call OnRewarded by hand to see what a
 * report does to the one stored callback.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.core;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>A rewarded ad pays the caller's callback once, and only when watched to the end.</summary>
public sealed class RewardRelayTests : AdsFixture
{
    /// <summary>
    /// Seconds the ad must run before it pays. The watching cases sit just around it, at 4.8 and
    /// 5.1 seconds, so changing the ad's length means changing this value and the "4 s" texts of
    /// the countdown test.
    /// </summary>
    private const float WatchSeconds = 5f;
    private int _paid;

    private void StartWithRewardedAdReady()
    {
        // RunUntil gives up at its limit of 5 and returns false, so an ad that doesn't load fails
        // here and not later in a less obvious place.
        StartAds();
        Assert.True(Host.RunUntil(() => AdMediation.IsRewardedAdReady(Maker.RewardedAdUnitId), 5));
    }

    /// <summary>A room controller with its "no video" panel, as the room scene has one.</summary>
    private static GameObject RoomWithNoVideoPanel()
    {
        var room = new GameObject("GameManager");
        var panel = new GameObject("noZaikoPanel", room.transform);
        // Hidden from the start, so a panel found active later must have been opened by a request.
        panel.SetActive(false);
        room.AddComponent<GameManager>().noZaikoPanel = panel;
        return panel;
    }

    /// <summary>How long the ad stays open before the player closes it, and whether the hint is paid.</summary>
    public static TheoryData<string, float, bool> Watching => new()
    {
        { "closed at once", 0.1f, false },
        { "closed a moment before the end", WatchSeconds - 0.2f, false },
        { "watched to the end", WatchSeconds + 0.1f, true },
        { "left open long after the end", WatchSeconds + 20f, true },
    };

    [Theory]
    [MemberData(nameof(Watching))]
    public void TheCallbackRunsOnlyForAnAdWatchedToTheEnd(string why, float openFor, bool paid)
    {
        StartWithRewardedAdReady();
        Ads.ShowRewardedAd(() => _paid++);
        Assert.True(OnScreen("HouseAdRewarded/Card/AdBadge"), "the rewarded ad is labelled as an ad");
        Host.RunSeconds(openFor);
        Host.Tap("HouseAdRewarded/CloseBtn");
        Host.RunSeconds(0.5f);
        Assert.False(OnScreen("HouseAdRewarded"), why);
        // Compares a count and not a flag, so an ad that pays twice fails as well.
        Assert.True((paid ? 1 : 0) == _paid, why);
        Assert.True(paid == Log.Lines.Contains("[MAX] OnRewarded called."), why);
        // Closing, rewarded or not, asks for the next ad at once.
        Assert.True(Records(AdMediation.RewardedFormat, "load").Count() == 2, why);
    }

    [Theory]
    [InlineData("en", "Reward in 4 s", "Closing the ad now gives no reward", "Reward earned!", "Advertisement · rewarded", "RoundedBold")]
    [InlineData("ja", "ごほうびまで あと4秒", "いま閉じると ごほうびはもらえないよ", "ごほうびゲット！", "広告・ごほうびつき", "RoundedBold")]
    [InlineData("zh-Hant", "4 秒後獲得獎勵", "現在關閉廣告將無法獲得獎勵", "已獲得獎勵！", "廣告 · 獎勵", "NotoSansTC")]
    [InlineData("ar", "المكافأة بعد 4 ث", "إغلاق الإعلان الآن لا يمنح أي مكافأة", "حصلت على المكافأة!", "إعلان · بمكافأة", "NotoSansArabic")]
    [InlineData("it", "Reward in 4 s", "Closing the ad now gives no reward", "Reward earned!", "Advertisement · rewarded", "RoundedBold")] // no texts: English
    public void TheCountdownTellsThePlayerInTheirLanguageWhenTheRewardIsEarned(string tag, string counting, string warning, string earned, string heading, string font)
    {
        // The override is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        Tollimar.Engine.Device.Application.LanguageTagOverride = tag;
        try
        {
            StartWithRewardedAdReady();
            Ads.ShowRewardedAd(() => _paid++);
            // After 1.5 of the 5 seconds 3.5 remain, and the expected text says 4: the countdown
            // rounds up.
            Host.RunSeconds(1.5f);
            string Shown(string name) => GameObject.Find("HouseAdRewarded/" + name)!.GetComponent<Tollimar.Engine.UI.Text>()!.text;
            Assert.Equal((counting, warning, heading), (Shown("Countdown"), Shown("Hint"), Shown("Heading")));
            Assert.Equal(font, GameObject.Find("HouseAdRewarded/Countdown")!.GetComponent<Tollimar.Engine.UI.Text>()!.font);
            // Brings the total to 6.5 seconds without closing the ad, so the countdown object
            // still exists and can show the earned text.
            Host.RunSeconds(WatchSeconds);
            Assert.Equal(earned, Shown("Countdown"));
            Assert.Equal(1, _paid);
        }
        finally
        {
            Tollimar.Engine.Device.Application.LanguageTagOverride = null;
        }
    }

    [Fact]
    public void ASecondRewardReportWithoutANewRequestRunsNothing()
    {
        StartWithRewardedAdReady();
        Ads.ShowRewardedAd(() => _paid++);
        Host.RunSeconds(WatchSeconds + 0.5f);
        Assert.Equal(1, _paid);
        Ads.OnRewarded();
        Ads.OnRewarded();
        Assert.Equal(1, _paid);
        // One line comes from the watched ad and two from the calls by hand: a report is logged
        // whether or not a callback is stored.
        Assert.Equal(3, LogCount("[MAX] OnRewarded called."));
    }

    [Fact]
    public void ANewRequestReplacesTheStoredCallback()
    {
        StartWithRewardedAdReady();
        var first = 0;
        Ads.ShowRewardedAd(() => first++);
        Host.Tap("HouseAdRewarded/CloseBtn");          // closed early: nothing paid, callback kept
        Assert.True(Ads.HasPendingReward);
        // Closing the first ad starts a new load, so the second request has to wait for readiness
        // again.
        Assert.True(Host.RunUntil(() => AdMediation.IsRewardedAdReady(Maker.RewardedAdUnitId), 5));
        Ads.ShowRewardedAd(() => _paid++);
        Host.RunSeconds(WatchSeconds + 0.5f);
        Assert.Equal(0, first);
        Assert.Equal(1, _paid);
        Assert.False(Ads.HasPendingReward);
    }

    [Fact]
    public void ACallbackMayAskForTheNextAdWithoutLosingIt()
    {
        StartWithRewardedAdReady();
        // The inner callback would add 10, so a total of 1 shows that it has not run. The stored
        // callback has to be cleared before it is invoked; clearing it afterwards would wipe out
        // the request made inside it.
        Ads.ShowRewardedAd(() => { _paid++; Ads.ShowRewardedAd(() => _paid += 10); });
        Host.RunSeconds(WatchSeconds + 0.5f);
        Assert.Equal(1, _paid);
        Assert.True(Ads.HasPendingReward, "the request made inside the callback keeps its own callback");
    }

    [Fact]
    public void WithNoAdLoadedEveryRequestShowsTheNoVideoPanelAndNothingIsPaid()
    {
        // Set before StartAds, so that the very first load already finds no ad.
        AdMediation.Settings = AdMediation.Settings with { FillRate = 0 };
        var panel = RoomWithNoVideoPanel();
        StartAds();
        for (var i = 0; i < 3; i++)
        {
            // Hidden again in each round, so every request has to open the panel itself.
            panel.SetActive(false);
            Ads.ShowRewardedAd(() => _paid++);
            Assert.True(panel.activeSelf);
            Host.RunSeconds(1);
        }
        Assert.Equal(3, LogCount("読み込めてません！"));
        Assert.Empty(Records(AdMediation.RewardedFormat, "show"));
        Ads.OnRewarded(); // a stray report still finds the last request's callback
        // Three requests were made but one payment follows, since each request overwrites the
        // callback stored before it.
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void ARewardReportWithNothingStoredOnlyLogs()
    {
        StartAds();
        // Drops what the start-up logged, because the assertion below compares the complete log.
        Log.Clear();
        Ads.OnRewarded();
        Assert.Equal(new[] { "[MAX] OnRewarded called." }, Log.Lines);
    }
}
