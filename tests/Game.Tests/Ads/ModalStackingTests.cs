using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.UI;
using Tollimar.Platform;
using Tollimar.Platform.Ads;

namespace Tollimar.Game.Tests.Ads;

/// <summary>
/// One stacking order for the game's prompts, its panels and the ad stand-ins: nothing hides a panel
/// the player must answer, and the centre ad stands aside while one is open. Ads always fill here.
/// </summary>
public sealed class ModalStackingTests : AdsFixture
{
    private static string DriveFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return Path.Combine(dir.FullName, "tests", "Game.Tests", "Drive", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>Japanese devices get the centre ad (others never create it), so this is where the prompt met it.</summary>
    [Fact]
    public void The_review_prompt_on_a_clear_is_answerable_over_a_filled_centre_ad()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        var text = File.ReadAllText(DriveFile("ReviewOverClear.drive"));
        Assert.True(SceneManager.LoadNow("PreLoad"));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(text, "ReviewOverClear.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString() + string.Join("\n", Tollimar.Engine.Diagnostics.Log.Lines.Where(l => !l.StartsWith("[drive]", StringComparison.Ordinal)).TakeLast(25)));
    }

    [Fact]
    public void The_scenes_and_the_house_ads_draw_in_the_one_order()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Host.RunSeconds(0.5f);
        static int Order(string root) => GameObject.Find(root)!.GetComponent<Canvas>()!.sortingOrder;
        Assert.Equal(ScreenLayers.AdPanels, Order("MAXAdManager"));
        Assert.Equal(ScreenLayers.CrossPromotion, Order("MyAppAdCanvas"));
        Assert.True(ScreenLayers.Game < ScreenLayers.AdViews && ScreenLayers.AdViews < ScreenLayers.CrossPromotion
                    && ScreenLayers.CrossPromotion < ScreenLayers.AdPanels && ScreenLayers.AdPanels < ScreenLayers.CentreAd
                    && ScreenLayers.CentreAd < ScreenLayers.FullScreenAds && ScreenLayers.FullScreenAds < ScreenLayers.Prompts);
        foreach (var go in World.Current.AllObjects(includeInactive: true))
        {
            var canvas = go.GetComponent<Canvas>();
            if (canvas is null || go.transform.parent is not null || go.name.StartsWith("HouseAd", StringComparison.Ordinal)) continue;
            if (go.name is "MAXAdManager" or "MyAppAdCanvas") continue;
            Assert.True(canvas.sortingOrder <= ScreenLayers.Game, $"{go.name} draws at {canvas.sortingOrder}, above the game's layer");
        }
    }

    [Fact]
    public void The_banner_lies_under_the_no_internet_panel_and_the_cross_promotion_dim()
    {
        StartAds();
        Ads.ShowBanner();
        RunTo(Host.Time + LoadDelay + 0.5);
        var banner = GameObject.Find("HouseAdBanner");
        Assert.NotNull(banner);
        var order = banner.GetComponent<Canvas>()!.sortingOrder;
        Assert.True(order < ScreenLayers.CrossPromotion && order < ScreenLayers.AdPanels);

        // The no-internet panel is a modal: a tap on the banner's place reaches the panel's dim, not the banner.
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Host.RunSeconds(4);
        Assert.True(OnScreen("MAXAdManager/NoInternetPnl"));
        Assert.True(ModalRegistry.AnyOpen);
        var errors = new StringWriter();
        Assert.Equal(DriveRunner.Passed, DriveRunner.Run(DriveScript.Parse("tap HouseAdBanner/Card", "t.drive"), Host.CreateDriver(), errors));
        Assert.Empty(Records(AdMediation.BannerFormat, "clicked"));

        // Back online and the panel answered, the banner takes its own taps again.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.RunSeconds(4);
        Assert.Equal(DriveRunner.Passed, DriveRunner.Run(DriveScript.Parse("tap MAXAdManager/NoInternetPnl/Card/OkBtn\nwait 0.5", "t.drive"), Host.CreateDriver(), errors));
        Assert.False(OnScreen("MAXAdManager/NoInternetPnl"));
        Assert.Equal(DriveRunner.Passed, DriveRunner.Run(DriveScript.Parse("tap HouseAdBanner/Card", "t.drive"), Host.CreateDriver(), errors));
        Assert.Single(Records(AdMediation.BannerFormat, "clicked"));
    }
}
