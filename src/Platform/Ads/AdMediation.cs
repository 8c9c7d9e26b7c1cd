using Tollimar.Engine.Core;
using Tollimar.Platform.Config;

namespace Tollimar.Platform.Ads;

/// <summary>
/// The desktop's ad-mediation service. It has the calls a phone's mediation SDK offers — set the
/// key and initialise, create, show and hide banner and medium-rectangle views, load, test and show
/// interstitial and rewarded ads — and answers them with clearly labelled house ads drawn inside the
/// window. Loads succeed or fail after <see cref="HouseAdSettings.LoadDelaySeconds"/> by
/// <see cref="HouseAdSettings.FillRate"/>; a rewarded ad pays out only once it has been open for
/// <see cref="HouseAdSettings.RewardedSeconds"/>. Every event is raised on the main thread on the game
/// clock, on a frame after the call that caused it. The state belongs to the current world.
/// </summary>
public static class AdMediation
{
    public const string BannerFormat = "banner";
    public const string MrecFormat = "MREC";
    public const string InterstitialFormat = "interstitial";
    public const string RewardedFormat = "rewarded";

    internal static HouseAdSystem Service => World.Current.System<HouseAdSystem>(FramePhase.Invokes);

    /// <summary>How the house ads behave; starts from the maker's settings.</summary>
    public static HouseAdSettings Settings
    {
        get => Service.Settings;
        set => Service.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>Raised once the SDK has started (again after every later initialise call).</summary>
    public static event Action<AdSdkConfiguration>? OnSdkInitializedEvent
    {
        add => Service.Initialized += value;
        remove => Service.Initialized -= value;
    }

    public static void SetSdkKey(string sdkKey) => Service.SetSdkKey(sdkKey);

    /// <summary>Starts the SDK. The house ads serve every unit, so a list of units is not needed.</summary>
    public static void InitializeSdk(IReadOnlyList<string>? adUnitIds = null) => Service.Initialize();

    public static void CreateBanner(string adUnitId, AdViewPosition position) => Service.CreateView(BannerFormat, adUnitId, position);
    public static void ShowBanner(string adUnitId) => Service.ShowView(BannerFormat, adUnitId, true);
    public static void HideBanner(string adUnitId) => Service.ShowView(BannerFormat, adUnitId, false);

    public static void CreateMRec(string adUnitId, AdViewPosition position) => Service.CreateView(MrecFormat, adUnitId, position);
    public static void ShowMRec(string adUnitId) => Service.ShowView(MrecFormat, adUnitId, true);
    public static void HideMRec(string adUnitId) => Service.ShowView(MrecFormat, adUnitId, false);

    public static void LoadInterstitial(string adUnitId) => Service.Load(InterstitialFormat, adUnitId);
    public static bool IsInterstitialReady(string adUnitId) => Service.IsReady(InterstitialFormat, adUnitId);
    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Service.Show(InterstitialFormat, adUnitId);

    public static void LoadRewardedAd(string adUnitId) => Service.Load(RewardedFormat, adUnitId);
    public static bool IsRewardedAdReady(string adUnitId) => Service.IsReady(RewardedFormat, adUnitId);
    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Service.Show(RewardedFormat, adUnitId);

    /// <summary>Interstitial events; the unit id comes first in each.</summary>
    public static class Interstitial
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent { add => Service.Interstitial.Loaded += value; remove => Service.Interstitial.Loaded -= value; }
        public static event Action<string, AdError>? OnAdLoadFailedEvent { add => Service.Interstitial.LoadFailed += value; remove => Service.Interstitial.LoadFailed -= value; }
        public static event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent { add => Service.Interstitial.DisplayFailed += value; remove => Service.Interstitial.DisplayFailed -= value; }
        public static event Action<string, AdInfo>? OnAdDisplayedEvent { add => Service.Interstitial.Displayed += value; remove => Service.Interstitial.Displayed -= value; }
        public static event Action<string, AdInfo>? OnAdClickedEvent { add => Service.Interstitial.Clicked += value; remove => Service.Interstitial.Clicked -= value; }
        public static event Action<string, AdInfo>? OnAdHiddenEvent { add => Service.Interstitial.Hidden += value; remove => Service.Interstitial.Hidden -= value; }
    }

    /// <summary>Rewarded-ad events; <see cref="OnAdReceivedRewardEvent"/> comes only for an ad watched to the end.</summary>
    public static class Rewarded
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent { add => Service.Rewarded.Loaded += value; remove => Service.Rewarded.Loaded -= value; }
        public static event Action<string, AdError>? OnAdLoadFailedEvent { add => Service.Rewarded.LoadFailed += value; remove => Service.Rewarded.LoadFailed -= value; }
        public static event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent { add => Service.Rewarded.DisplayFailed += value; remove => Service.Rewarded.DisplayFailed -= value; }
        public static event Action<string, AdInfo>? OnAdDisplayedEvent { add => Service.Rewarded.Displayed += value; remove => Service.Rewarded.Displayed -= value; }
        public static event Action<string, AdInfo>? OnAdClickedEvent { add => Service.Rewarded.Clicked += value; remove => Service.Rewarded.Clicked -= value; }
        public static event Action<string, AdInfo>? OnAdHiddenEvent { add => Service.Rewarded.Hidden += value; remove => Service.Rewarded.Hidden -= value; }
        public static event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent { add => Service.Rewarded.ReceivedReward += value; remove => Service.Rewarded.ReceivedReward -= value; }
    }
}
