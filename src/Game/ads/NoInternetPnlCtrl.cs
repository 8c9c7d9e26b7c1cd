using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.ads;

/// <summary>
/// The panel that covers the screen while a configured service needs the network and there is none.
/// Only its OK button hides it, and OK always answers: with the network back it also starts the ads
/// if they never started; still offline, the player plays on without the network, and the panel
/// waits for the next loss of the connection (the ads start once the network returns).
/// </summary>
public sealed class NoInternetPnlCtrl : Behaviour
{
    public Button? okBtn;

    public void showPnl() => gameObject.SetActive(true);

    public void hidePnl() => gameObject.SetActive(false);

    protected override void Start()
    {
        if (okBtn.IsAlive()) okBtn.onClick.AddListener(PushOkBtn);
    }

    private void PushOkBtn()
    {
        hidePnl();
        var ads = MAXAdManager.Instance;
        if (ads == null) return;
        if (!MAXAdManager.CanPlay())
        {
            ads.dismissedOffline = true;
            return;
        }
        if (!ads.LoadIsDone) ads.LoadAd();
    }
}
