using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Ads;

/// <summary>
/// The no-internet panel: shown while a configured server needs the network and there is none, hidden
/// only by OK, which always answers. Without such a server the game plays offline as online.
/// </summary>
public sealed class NoInternetPanelTests : AdsFixture
{
    private const string Panel = "MAXAdManager/NoInternetPnl";
    private const string Ok = Panel + "/Card/OkBtn";

    private static void Network(bool on) =>
        Application.ReachabilityOverride = on ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;

    public static TheoryData<string, string, bool> Servers => new()
    {
        { "", "", false },
        { "", "https://settings.example/remote.json", true },
        { "https://promo.example", "", true },
        { "http://127.0.0.1:8080", "http://localhost/remote.json", false },
        { "http://[::1]:8080", "", false },
        { "not an address", "ftp://settings.example/remote.json", false },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void Offline_the_panel_shows_only_when_a_configured_server_is_on_another_machine(string crossPromotion, string remoteSettings, bool panel)
    {
        MakerSettings.Current = Maker with { CrossPromotionHost = crossPromotion, RemoteSettingsUrl = remoteSettings };
        Network(false);
        LoadServices();
        Host.RunSeconds(10); // several periodic checks
        Assert.Equal(panel, OnScreen(Panel));
        // Without a server to wait for, the house ads (which are local) start as online.
        Assert.Equal(!panel, Ads.LoadIsDone);
    }

    [Fact]
    public void OfflineAtStartThePanelCoversTheGameAndTheSdkIsNotStarted()
    {
        NeedTheNetwork();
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
    public void OkOfflineLetsThePlayerPlayOnAndTheAdsStartWhenTheNetworkReturns()
    {
        NeedTheNetwork();
        Network(false);
        LoadServices();
        Host.Tap(Ok);
        Assert.False(OnScreen(Panel), "OK answers even while offline");
        Host.RunSeconds(10); // the periodic check does not force the panel back for the same loss
        Assert.False(OnScreen(Panel));
        Assert.False(AdMediation.IsInitialized);

        Network(true);
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, Ads.internetInterval + 5));
        Assert.False(OnScreen(Panel));

        // The next loss of the network is reported again.
        Network(false);
        Assert.True(Host.RunUntil(() => OnScreen(Panel), Ads.internetInterval + 0.1f));
        Assert.Single(Log.Lines, l => l == "house ads: initialised");
    }

    [Fact]
    public void TheNetworkComingBackLeavesThePanelUpUntilOkStartsTheAds()
    {
        NeedTheNetwork();
        Network(false);
        LoadServices();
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
        NeedTheNetwork();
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
        NeedTheNetwork();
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
