namespace Tollimar.Platform;

/// <summary>
/// The one stacking order of everything drawn over the game, as canvas sorting orders, bottom to
/// top. A panel the player must answer is never under something that could hide it: the ad views
/// sit below every panel, the centre ad stands aside (is hidden) while a modal panel is open, and
/// the game's own prompt is on top of all. The scenes' canvases use these numbers too.
/// </summary>
public static class ScreenLayers
{
    /// <summary>The game's own scenes draw at or below this.</summary>
    public const int Game = 100;

    /// <summary>The banner and the bottom medium rectangle: below every panel, so a panel's dim covers them and takes their taps.</summary>
    public const int AdViews = 800;

    /// <summary>Small notices that take no press (the saved progress could not be read or saved): above the banner, below every panel.</summary>
    public const int Notices = 850;

    /// <summary>The cross-promotion panel (a modal).</summary>
    public const int CrossPromotion = 900;

    /// <summary>The ad facade's panels: the no-internet panel (a modal) and the dim around the centre ad.</summary>
    public const int AdPanels = 1500;

    /// <summary>The centre medium rectangle, above the dim that frames it; hidden while any modal panel is open.</summary>
    public const int CentreAd = 2000;

    /// <summary>Interstitial and rewarded ads (modal: closed by their own control).</summary>
    public const int FullScreenAds = 2100;

    /// <summary>The review prompt and any other prompt the player must answer.</summary>
    public const int Prompts = 2200;
}
