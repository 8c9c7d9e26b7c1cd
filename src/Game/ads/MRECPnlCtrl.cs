using Tollimar.Engine.Core;

namespace Tollimar.Game.ads;

/// <summary>The panel around the centre medium rectangle: it swaps the banner and the bottom rectangle for it while open.</summary>
public sealed class MRECPnlCtrl : Behaviour
{
    protected override void OnEnable()
    {
        var ads = MAXAdManager.Instance;
        if (ads == null) return;
        ads.ShowRectangle();
        ads.HideRectangleBottom();
        ads.HideBanner();
    }

    /// <summary>The panel's close button.</summary>
    public void PushCloseBtn()
    {
        gameObject.SetActive(false);
        var ads = MAXAdManager.Instance;
        if (ads == null) return;
        ads.HideRectangle();
        ads.ShowBanner();
    }
}
