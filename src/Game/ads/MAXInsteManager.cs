using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>
/// Interstitials: keeps one loaded whenever it can — at start-up, after every close and every failure
/// to display at once, and after a failed load with a doubling delay (2, 4, 8 … s) that a successful
/// load resets.
/// </summary>
public sealed class MAXInsteManager : Behaviour
{
    [Secret]
    public string interstitialAdUnitId = MakerSettings.Current.InterstitialAdUnitId;
    private int retryAttempt;
    private bool _subscribed;

    public void InitializeInterstitialAds()
    {
        Log.Info("InitializeInterstitialAds!");
        Subscribe(false); // never twice, however often start-up reports in
        Subscribe(true);
        LoadInterstitial();
    }

    public void LoadInterstitial() => AdMediation.LoadInterstitial(interstitialAdUnitId);

    public void ShowInterstitial()
    {
        if (AdMediation.IsInterstitialReady(interstitialAdUnitId)) AdMediation.ShowInterstitial(interstitialAdUnitId);
        else Log.Info("読み込めてません！");
    }

    // The events are the format's, not the unit's: the handlers look at neither the unit id nor the error code.

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay.Seconds(retryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            AdMediation.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
            AdMediation.Interstitial.OnAdLoadFailedEvent += OnInterstitialFailedEvent;
            AdMediation.Interstitial.OnAdDisplayFailedEvent += InterstitialFailedToDisplayEvent;
            AdMediation.Interstitial.OnAdHiddenEvent += OnInterstitialDismissedEvent;
        }
        else
        {
            AdMediation.Interstitial.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
            AdMediation.Interstitial.OnAdLoadFailedEvent -= OnInterstitialFailedEvent;
            AdMediation.Interstitial.OnAdDisplayFailedEvent -= InterstitialFailedToDisplayEvent;
            AdMediation.Interstitial.OnAdHiddenEvent -= OnInterstitialDismissedEvent;
        }
    }

    internal int RetryAttempt => retryAttempt;
}
