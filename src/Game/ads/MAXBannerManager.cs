using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Core;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>The banner at the bottom centre of the screen.</summary>
public sealed class MAXBannerManager : Behaviour
{
    [Secret]
    public string bannerAdUnitId = MakerSettings.Current.BannerAdUnitId;

    /// <summary>Creates the banner and shows it at once; it loads and refreshes itself.</summary>
    public void InitializeBannerAds()
    {
        AdMediation.CreateBanner(bannerAdUnitId, AdViewPosition.BottomCenter);
        AdMediation.ShowBanner(bannerAdUnitId);
    }

    public void ShowBanner() => AdMediation.ShowBanner(bannerAdUnitId);

    public void HideBanner() => AdMediation.HideBanner(bannerAdUnitId);
}
