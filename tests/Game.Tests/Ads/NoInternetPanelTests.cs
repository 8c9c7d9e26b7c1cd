using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The no-internet panel: shown while there is no network, hidden only by OK once it is back.</summary>
public sealed class NoInternetPanelTests : AdsFixture
{
    private const string Panel = "MAXAdManager/NoInternetPnl";
    private const string Ok = Panel + "/Card/OkBtn";

    private static void Network(bool on) =>
        Application.ReachabilityOverride = on ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;

    [Fact]
    public void OfflineAtStartThePanelCoversTheGameAndTheSdkIsNotStarted()
    {
        Network(false);
        LoadServices();
        Assert.True(OnScreen(Panel));
        Host.RunSeconds(10);
        Assert.False(AdMediation.IsInitialized);
        Assert.False(Ads.LoadIsDone);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("house ads: initialising", StringComparison.Ordinal));
        // The panel swallows taps meant for the game below it.
        Assert.Equal("NoInternetPnl", Tollimar.Engine.Rendering.Raycaster.TopmostTarget(new System.Numerics.Vector2(0, -3.5f))?.gameObject.name);
    }

    [Fact]
    public void TheNetworkComingBackLeavesThePanelUpUntilOkStartsTheAds()
    {
        Network(false);
        LoadServices();
        Host.Tap(Ok);
        Assert.True(OnScreen(Panel), "OK does nothing while still offline");

        Network(true);
        Host.RunSeconds(10); // several periodic checks
        Assert.True(OnScreen(Panel));
        Assert.False(AdMediation.IsInitialized);

        Host.Tap(Ok);
        Assert.False(OnScreen(Panel));
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, 5));
        Assert.Single(Log.Lines, l => l == "house ads: initialised");
    }

    [Fact]
    public void ANetworkLostDuringPlayBringsThePanelBackWithinOnePeriodAndOkAfterwardsDoesNotRestartTheAds()
    {
        LoadServices();
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, 5));
        Assert.False(OnScreen(Panel));

        Network(false);
        var lostAt = Host.Time;
        Assert.True(Host.RunUntil(() => OnScreen(Panel), Ads.internetInterval + 0.1f));
        Assert.InRange(Host.Time - lostAt, 0, Ads.internetInterval + Host.FrameStep);

        // Tapped away with the network back, the panel stays away and the SDK is not started again.
        Network(true);
        Host.Tap(Ok);
        Host.RunSeconds(10);
        Assert.False(OnScreen(Panel));
        Assert.Single(Log.Lines, l => l == "house ads: initialising");
    }

    [Fact]
    public void AnOkTappedTwiceBeforeStartUpEndsSetsTheFormatsUpOnce()
    {
        Network(false);
        LoadServices();
        Network(true);
        Host.Tap(Ok);
        // The network drops and returns before the SDK reported in; OK calls LoadAd a second time.
        Network(false);
        Ads.noInternetPnl!.showPnl();
        Network(true);
        Host.Tap(Ok);
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, 5));
        Host.RunSeconds(3);
        Assert.Single(Log.Lines, l => l == "InitializeInterstitialAds!");
        Assert.Single(Log.Lines, l => l == "InitializeRewardedAds!");
        Assert.Single(Records(AdMediation.BannerFormat, "create"));
    }
}
