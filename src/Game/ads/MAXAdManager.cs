using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.core;
using Tollimar.Game.services;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>
/// The one entry point for ads. It starts the mediation SDK once the network is there, decides when
/// an interstitial may interrupt play, hands a rewarded ad's reward to whoever asked for it, shows the
/// no-internet panel while there is no network, and keeps the medium rectangles off in RS mode.
/// One instance lives for the whole run (its object and the panels and format wrappers on it survive
/// scene loads); the room and the hint list reach it through <see cref="Instance"/>.
/// </summary>
public sealed class MAXAdManager : Behaviour
{
    /// <summary>The current run's ad facade.</summary>
    public static MAXAdManager? Instance
    {
        get => World.Current.Services.Get<MAXAdManager>();
        set => World.Current.Services.Set(value);
    }

    /// <summary>Whether <see cref="LoadAd"/> gives the SDK its key and starts it.</summary>
    private readonly bool doInitialize = true;

    public MAXBannerManager? bannerManager;
    public MAXRectanManager? rectanManager;
    public MAXRectanBottomManager? rectanBottomManager;
    public MAXInsteManager? insteManager;
    public MAXRewardManager? rewardManager;

    /// <summary>Interstitial occasions needed before one is shown.</summary>
    public int insteCount = 1;
    public int crntCount;

    /// <summary>Least game seconds between two interstitials.</summary>
    public float insteInterval = 20f;
    public float crntInsteInterval;

    /// <summary>Game seconds between two internet checks.</summary>
    public float internetInterval = 3f;
    public float crntInternetInterval;

    public NoInternetPnlCtrl? noInternetPnl;

    /// <summary>True once the SDK has reported that it is initialised and the formats were set up.</summary>
    public bool LoadIsDone;

    public GameObject? MRECPnl;

    /// <summary>RS mode: the medium rectangles and their panel are not shown. Set by the remote settings, never cleared.</summary>
    public bool IsRSMode;

    /// <summary>What to run when the pending rewarded ad pays out.</summary>
    private Action? callback;

    private bool _subscribed;
    private bool _loadAsked;

    protected override void Awake()
    {
        if (!RunSingleton.Claim(this, keepAcrossScenes: true)) return;
        if (!bannerManager.IsAlive()) bannerManager = GetComponent<MAXBannerManager>();
        if (!rectanManager.IsAlive()) rectanManager = GetComponent<MAXRectanManager>();
        if (!rectanBottomManager.IsAlive()) rectanBottomManager = GetComponent<MAXRectanBottomManager>();
        if (!insteManager.IsAlive()) insteManager = GetComponent<MAXInsteManager>();
        if (!rewardManager.IsAlive()) rewardManager = GetComponent<MAXRewardManager>();
    }

    protected override void Start()
    {
        if (CanPlay()) LoadAd();
        else if (noInternetPnl.IsAlive()) noInternetPnl.showPnl();
    }

    protected override void Update()
    {
        if (crntInsteInterval < insteInterval) crntInsteInterval += Time.deltaTime;

        crntInternetInterval += Time.deltaTime;
        if (crntInternetInterval >= internetInterval)
        {
            // Only shows: the panel goes away by its OK button. Once dismissed while offline it
            // comes back only for the next loss of the network, and the ads start when it returns.
            if (CanPlay())
            {
                dismissedOffline = false;
                if (!LoadIsDone && !_loadAsked && !(noInternetPnl.IsAlive() && noInternetPnl.gameObject.activeSelf)) LoadAd();
            }
            else if (!dismissedOffline)
            {
                if (noInternetPnl.IsAlive()) noInternetPnl.showPnl();
            }
            crntInternetInterval = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed) AdMediation.OnSdkInitializedEvent -= OnSdkInitialized;
        RunSingleton.Release(this);
    }

    // ---- formats --------------------------------------------------------------------------------

    public void ShowBanner()
    {
        Log.Info("[MAX] ShowBanner called.");
        if (bannerManager.IsAlive()) bannerManager.ShowBanner();
    }

    public void HideBanner()
    {
        Log.Info("[MAX] HideBanner called.");
        if (bannerManager.IsAlive()) bannerManager.HideBanner();
    }

    public void ShowRectangle()
    {
        if (IsRSMode) return;
        Log.Info("[MAX] ShowRectangle called.");
        if (rectanManager.IsAlive()) rectanManager.ShowRectangle();
    }

    public void HideRectangle()
    {
        Log.Info("[MAX] HideRectangle called.");
        if (rectanManager.IsAlive()) rectanManager.HideRectangle();
    }

    public void ShowRectangleBottom()
    {
        if (IsRSMode) return;
        Log.Info("[MAX] ShowRectangleBottom called.");
        if (rectanBottomManager.IsAlive()) rectanBottomManager.ShowRectangle();
    }

    public void HideRectangleBottom()
    {
        Log.Info("[MAX] HideRectangleBottom called.");
        if (rectanBottomManager.IsAlive()) rectanBottomManager.HideRectangle();
    }

    public void ShowInterstitial()
    {
        Log.Info("[MAX] ShowInterstitial called.");
        if (insteManager.IsAlive()) insteManager.ShowInterstitial();
    }

    /// <summary>Asks for a rewarded ad; <paramref name="callback"/> runs once if it pays out (it replaces any earlier request's).</summary>
    public void ShowRewardedAd(Action callback)
    {
        Log.Info("[MAX] ShowRewardedAd called.");
        this.callback = callback;
        if (rewardManager.IsAlive()) rewardManager.ShowRewardedAd();
    }

    /// <summary>The rewarded wrapper reports an earned reward: the stored callback runs once.</summary>
    public void OnRewarded()
    {
        Log.Info("[MAX] OnRewarded called.");
        if (callback is null) return;
        // Cleared before it runs, so it can never run twice, and a new request made from inside it keeps its own callback.
        var pending = callback;
        callback = null;
        pending();
    }

    public void ShowMRECPnl()
    {
        if (IsRSMode) return;
        if (MRECPnl.IsAlive()) MRECPnl.SetActive(true);
    }

    // ---- interstitial policy --------------------------------------------------------------------

    /// <summary>Enough occasions, enough time since the last one, and not on the first stage.</summary>
    public bool CanShowInste => crntCount >= insteCount && crntInsteInterval >= insteInterval && GameManager.StageNum > 0;

    /// <summary>Counts one occasion; when the policy allows, shows an interstitial and starts counting afresh.</summary>
    public void AddInsteCount()
    {
        crntCount++;
        if (!CanShowInste) return;
        if (Instance.IsAlive()) Instance.ShowInterstitial();
        // Reset whether or not an interstitial was ready.
        crntCount = 0;
        crntInsteInterval = 0f;
    }

    // ---- network and start-up -------------------------------------------------------------------

    /// <summary>
    /// True when nothing stands in the way of play: the device reaches a network, or none of the
    /// configured services needs one (the desktop's house ads are local, so without a remote
    /// server there is nothing to wait for).
    /// </summary>
    public static bool CanPlay() => !NetworkServices.Needed(MakerSettings.Current) || CheckInternet();

    /// <summary>
    /// Set when the player closed the no-internet panel while still offline: the game plays on
    /// offline (the services fall back to what they have) and the panel is not forced on the
    /// player again until the network has come back and been lost once more.
    /// </summary>
    public bool dismissedOffline;

    /// <summary>True when the device reaches a network, by carrier data or a local network.</summary>
    public static bool CheckInternet() => Application.internetReachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork => true,
        _ => false,
    };

    /// <summary>Gives the SDK its key and starts it; the formats are set up when it reports that it is initialised.</summary>
    public void LoadAd()
    {
        if (doInitialize)
        {
            AdMediation.SetSdkKey(MakerSettings.Current.SdkKey);
            AdMediation.InitializeSdk();
        }
        _loadAsked = true;
        // Subscribed once however often this runs (OK on the no-internet panel may call it again before start-up ends).
        if (_subscribed) AdMediation.OnSdkInitializedEvent -= OnSdkInitialized;
        AdMediation.OnSdkInitializedEvent += OnSdkInitialized;
        _subscribed = true;
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (LoadIsDone) return; // the formats are set up once per run
        if (bannerManager.IsAlive()) bannerManager.InitializeBannerAds();
        if (Application.systemLanguage == SystemLanguage.Japanese)
        {
            if (rectanManager.IsAlive()) rectanManager.InitializeMRecAds();
            if (rectanBottomManager.IsAlive()) rectanBottomManager.InitializeMRecAds();
        }
        if (insteManager.IsAlive()) insteManager.InitializeInterstitialAds();
        if (rewardManager.IsAlive()) rewardManager.InitializeRewardedAds();
        LoadIsDone = true;
    }

    /// <summary>The pending reward callback, for tests.</summary>
    internal bool HasPendingReward => callback is not null;
}
