using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.ads;

/// <summary>
/// The panel that covers the screen while there is no network. Only its OK button hides it, and only
/// once the network is back; the first OK after that also starts the ads if they never started.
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
        if (!MAXAdManager.CheckInternet()) return; // still offline: the panel stays
        hidePnl();
        var ads = MAXAdManager.Instance;
        if (ads != null && !ads.LoadIsDone) ads.LoadAd();
    }
}
