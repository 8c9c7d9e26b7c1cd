using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.core;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.ads;

/// <summary>
/// Rewarded ads: keeps one loaded as the interstitial wrapper does, and passes an earned reward to
/// the facade, which runs the caller's callback. An ad closed before its end only reports hidden.
/// </summary>
public sealed class MAXRewardManager : Behaviour
{
    [Secret]
    public string rewardedAdUnitId = MakerSettings.Current.RewardedAdUnitId;
    private int retryAttempt;
    private bool _subscribed;

    public void InitializeRewardedAds()
    {
        Log.Info("InitializeRewardedAds!");
        Subscribe(false); // never twice, however often start-up reports in
        Subscribe(true);
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => AdMediation.LoadRewardedAd(rewardedAdUnitId);

    /// <summary>Shows the loaded ad, or tells the player that there is none right now.</summary>
    public void ShowRewardedAd()
    {
        if (AdMediation.IsRewardedAdReady(rewardedAdUnitId))
        {
            AdMediation.ShowRewardedAd(rewardedAdUnitId);
            Log.Info("広告表示！");
        }
        else
        {
            var panel = GameManager.instance != null ? GameManager.instance!.noZaikoPanel : null;
            if (panel.IsAlive()) panel.SetActive(true);
            Log.Info("読み込めてません！");
        }
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay.Seconds(retryAttempt));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo) => LoadRewardedAd();

    /// <summary>Comes only for an ad watched to the end; the reward's label and amount are not used.</summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) 
    {
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.OnRewarded();
    }

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            AdMediation.Rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
            AdMediation.Rewarded.OnAdLoadFailedEvent += OnRewardedAdFailedEvent;
            AdMediation.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
            AdMediation.Rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
            AdMediation.Rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
            AdMediation.Rewarded.OnAdHiddenEvent += OnRewardedAdDismissedEvent;
            AdMediation.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        }
        else
        {
            AdMediation.Rewarded.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
            AdMediation.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdFailedEvent;
            AdMediation.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
            AdMediation.Rewarded.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
            AdMediation.Rewarded.OnAdClickedEvent -= OnRewardedAdClickedEvent;
            AdMediation.Rewarded.OnAdHiddenEvent -= OnRewardedAdDismissedEvent;
            AdMediation.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        }
    }

    internal int RetryAttempt => retryAttempt;
}
