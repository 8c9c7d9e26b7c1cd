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
        NeedTheNetwork();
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
    /// <summary>
    /// The network goes while a hint's rewarded ad plays over the game-over screen: the ad keeps its
    /// countdown and Escape cannot close it early; once paid and closed, the hint waits under the
    /// no-internet panel, which OK takes away (offline too: the game plays on).
    /// </summary>
    [Fact]
    public void The_no_internet_panel_that_comes_during_a_hint_ad_leaves_the_ad_and_then_the_hint_answerable()
    {
        Application.LanguageOverride = SystemLanguage.Japanese;
        Assert.True(SceneManager.LoadNow("PreLoad"));
        var errors = new StringWriter();
        bool Drive(string script) => DriveRunner.Run(DriveScript.Parse(script, "t.drive"), Host.CreateDriver(), errors) == DriveRunner.Passed;
        Assert.True(Drive("""
            seed 1
            pref PLAYOKSTAGE 2
            waitfor scene Title
            tap StartBtn
            waitfor scene StageSelect
            wait 1
            call StageSelect.GoMain 2
            waitfor scene Main
            wait 0.8
            tap Ana
            waitfor active GameOverNexts 8
            wait 0.5
            tap GameOverNexts/HintBtn
            wait 0.6
            tap GetHintBtn0
            waitfor active HouseAdRewarded 10
            """), errors.ToString());

        NeedTheNetwork();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.True(Drive("""
            waitfor active MAXAdManager/NoInternetPnl 4
            expect active HouseAdRewarded
            key Escape
            expect active HouseAdRewarded
            waitfor active HouseAdRewarded/DoneBtn 6
            key Escape
            expect inactive HouseAdRewarded
            waitfor active HintPanel 3
            expect inactive HouseAdMrecCenter
            tap HintPanel/Card/OkBtn
            expect active HintPanel
            tap MAXAdManager/NoInternetPnl/Card/OkBtn
            expect inactive MAXAdManager/NoInternetPnl
            """), errors.ToString());

        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(Drive("""
            tap HintPanel/Card/OkBtn
            expect inactive HintPanel
            tap HintListPanel/Card/CloseBtn
            wait 0.5
            expect active HouseAdMrecCenter
            expect active GameOverNexts
            """), errors.ToString() + string.Join("\n", Tollimar.Engine.Diagnostics.Log.Lines.TakeLast(15)));
        Assert.DoesNotContain(Tollimar.Engine.Diagnostics.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
