/*
 * Checks that one ad facade and one remote-settings object serve a whole run. Two tests take
 * references once the services are up, then load further scenes or build the services scene again,
 * and compare those references with the static instances. Frames are run in between, so a copy has
 * time to start and to go. The last test replaces the world instead and expects a different
 * facade.
 */
using Tollimar.Engine.Core;
using Tollimar.Game.ads;
using Tollimar.Game.services;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>The services start with the real start-up scene and last for the run: one of each, through every scene load.</summary>
public sealed class AdServicesLifetimeTests : AdsFixture
{
    [Fact]
    public void TheStartUpSceneBringsTheServicesAndTheyOutliveTheTitleAndStageSelection()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().name == "Title", 2));
        var ads = Ads;
        var settings = RemoteConfigManager.instance;
        Assert.True(Host.RunUntil(() => ads.LoadIsDone, 5));

        Assert.True(SceneManager.LoadNow("StageSelect"));
        Host.RunSeconds(1);
        Assert.Same(ads, MAXAdManager.Instance);
        Assert.True(ads != null, "the facade survived the scene loads");
        Assert.Same(settings, RemoteConfigManager.instance);
        Assert.NotNull(GameObject.FindIncludingInactive("MyAppAdCanvas/ModalPanel"));
        Assert.True(OnScreen("HouseAdBanner"), "the banner stays up across scene loads");
    }

    [Fact]
    public void ASecondCopyOfTheServicesRemovesItselfAndLeavesTheFirstInCharge()
    {
        StartAds();
        var first = Ads;
        var firstSettings = RemoteConfigManager.instance;
        LoadServices();
        Host.RunSeconds(1);
        Assert.Same(first, MAXAdManager.Instance);
        Assert.Same(firstSettings, RemoteConfigManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<MAXAdManager>(includeInactive: true));
        Assert.Single(GameObject.FindObjectsOfType<RemoteConfigManager>(includeInactive: true));
        // A second copy that got as far as setting up its formats would leave another create
        // record, even if it had removed itself by now.
        Assert.Single(Records(AdMediation.BannerFormat, "create"));
    }

    [Fact]
    public void AFacadeLeftBehindByAnEarlierWorldDoesNotStopTheNewOne()
    {
        StartAds();
        var stale = Ads;
        StartNextRun();
        LoadServices();
        Assert.NotSame(stale, MAXAdManager.Instance);
        // Ads is read afresh on each check, so this waits for the new facade to finish starting,
        // not the stale one.
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, 5));
    }
}
