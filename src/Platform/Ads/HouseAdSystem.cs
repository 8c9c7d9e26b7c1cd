using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Platform.Config;

namespace Tollimar.Platform.Ads;

/// <summary>
/// The state of the house-ad service for one world: the SDK's start-up, the banner and rectangle
/// views, the full-screen ads and the game-clock timers that end loads. A frame system, so every
/// outcome and every event is delivered on the main thread between the game's own steps, never
/// inside the call that asked for it. Log lines name formats, never unit ids or the key.
/// </summary>
internal sealed class HouseAdSystem : IFrameSystem
{
    /// <summary>The name of the house ads' generator among the run's random sources.</summary>
    public const string RandomConsumer = "house-ads";

    private const double StartUpSeconds = 0.5;
    private const double ViewRetrySeconds = 10;
    private const double ViewRefreshSeconds = 30;
    private const int MaxHistory = 10_000;
    private const double Epsilon = 1e-6; // the engine's tolerance for "at or after" on the game clock

    private readonly List<(double Due, Action Run)> _timers = new();
    private readonly Dictionary<string, AdView> _views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FullScreenAd> _fullScreen = new(StringComparer.Ordinal);
    private bool _hasKey;
    private bool _initializing;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _creativeTurn;

    public HouseAdSettings Settings { get; set; } = MakerSettings.Current.HouseAds;

    /// <summary>Decides one load of a format: true for an ad. Defaults to the fill rate; tests may script it.</summary>
    public Func<string, bool>? FillOverride { get; set; }

    public bool IsInitialized { get; private set; }

    public List<AdRecord> History { get; } = new();

    public Action<AdSdkConfiguration>? Initialized;
    public readonly FullScreenEvents Interstitial = new();
    public readonly FullScreenEvents Rewarded = new();

    private static double Now => World.Current.Time;

    // ---- start-up ----------------------------------------------------------------------------

    public void SetSdkKey(string key)
    {
        _hasKey = !string.IsNullOrWhiteSpace(key);
        Log.Info(_hasKey ? "house ads: SDK key set" : "house ads: empty SDK key ignored");
    }

    public void Initialize()
    {
        if (!_hasKey)
        {
            Log.Warn("house ads: initialise asked for before an SDK key was set; not started");
            return;
        }
        if (_initializing) return;
        _initializing = true;
        Log.Info("house ads: initialising");
        After(IsInitialized ? 0 : StartUpSeconds, () =>
        {
            _initializing = false;
            IsInitialized = true;
            Log.Info("house ads: initialised");
            Raise("sdk", "initialised", "", () => Initialized?.Invoke(new AdSdkConfiguration(true, "ZZ")));
        });
    }

    // ---- banner and medium rectangles ----------------------------------------------------------

    public void CreateView(string format, string unitId, AdViewPosition position)
    {
        Record(format, "create", unitId);
        if (!Usable(format, "create", unitId)) return;
        if (_views.TryGetValue(unitId, out var old)) old.Destroy();
        var view = new AdView(format, unitId, position) { NextTurn = _creativeTurn++ };
        _views[unitId] = view;
        LoadView(view);
    }

    public void ShowView(string format, string unitId, bool show)
    {
        Record(format, show ? "show" : "hide", unitId);
        if (!_views.TryGetValue(unitId, out var view) || view.Format != format)
        {
            // Said once per unit: the game hides views it never created on every scene change.
            if (show && _reportedMissing.Add(format + "/" + unitId))
                Log.Info($"house ads: show {format}: no {format} was created for this unit; nothing to show");
            return;
        }
        view.Shown = show;
        view.Refresh();
    }

    private void LoadView(AdView view)
    {
        After(Settings.LoadDelaySeconds, () =>
        {
            if (!ReferenceEquals(_views.GetValueOrDefault(view.UnitId), view)) return; // replaced meanwhile
            if (Fill(view.Format))
            {
                view.Fill(HouseAdCreative.At(view.NextTurn++), () => Tapped(view.Format, view.UnitId));
                After(ViewRefreshSeconds, () => LoadView(view)); // views refresh themselves, as the service's do
            }
            else
            {
                Record(view.Format, "no fill", view.UnitId);
                After(ViewRetrySeconds, () => LoadView(view));
            }
        });
    }

    // ---- interstitial and rewarded -------------------------------------------------------------

    public void Load(string format, string unitId)
    {
        Record(format, "load", unitId);
        var events = EventsOf(format);
        if (!IsInitialized)
        {
            Log.Warn($"house ads: {format} load asked for before initialisation");
            Raise(format, "load failed", unitId, () => events.LoadFailed?.Invoke(unitId, new AdError(AdError.NotInitialized, "not initialised")));
            return;
        }
        if (string.IsNullOrEmpty(unitId))
        {
            Log.Warn($"house ads: {format} load without a unit id ignored");
            return;
        }
        var ad = FullScreenFor(format, unitId);
        if (ad.State is AdState.Loading or AdState.Showing) return; // one at a time, as the service does
        if (ad.State == AdState.Ready)
        {
            Raise(format, "loaded", unitId, () => events.Loaded?.Invoke(unitId, ad.Info));
            return;
        }
        ad.State = AdState.Loading;
        After(Settings.LoadDelaySeconds, () =>
        {
            if (ad.State != AdState.Loading) return;
            if (Fill(format))
            {
                ad.State = AdState.Ready;
                ad.Creative = HouseAdCreative.At(ad.NextTurn++);
                Log.Info($"house ads: {format} loaded");
                Raise(format, "loaded", unitId, () => events.Loaded?.Invoke(unitId, ad.Info));
            }
            else
            {
                ad.State = AdState.None;
                Log.Info($"house ads: {format} load failed (no fill)");
                Raise(format, "load failed", unitId, () => events.LoadFailed?.Invoke(unitId, new AdError(AdError.NoFill, "no fill")));
            }
        });
    }

    public bool IsReady(string format, string unitId) =>
        _fullScreen.TryGetValue(Key(format, unitId), out var ad) && ad.State == AdState.Ready;

    public void Show(string format, string unitId)
    {
        Record(format, "show", unitId);
        var events = EventsOf(format);
        if (!_fullScreen.TryGetValue(Key(format, unitId), out var ad) || ad.State != AdState.Ready)
        {
            Log.Info($"house ads: {format} show asked for with none loaded");
            Raise(format, "display failed", unitId, () => events.DisplayFailed?.Invoke(unitId, new AdError(AdError.NotReady, "no ad loaded"), NoAd(format)));
            return;
        }
        ad.State = AdState.Showing;
        ad.ShownAt = Now;
        ad.RewardPaid = false;
        var info = ad.Info;
        void Tap() => Raise(format, "clicked", unitId, () => events.Clicked?.Invoke(unitId, info));
        void Close() => CloseFullScreen(ad);
        ad.View = format == AdMediation.RewardedFormat
            ? HouseAdViews.Rewarded(ad.Creative!, Tap, Close)
            : HouseAdViews.Interstitial(ad.Creative!, Tap, Close);
        ad.View.ShowRemaining(Settings.RewardedSeconds, Settings.RewardedSeconds);
        Log.Info($"house ads: {format} shown");
        Raise(format, "displayed", unitId, () => events.Displayed?.Invoke(unitId, info));
    }

    /// <summary>The close control: the ad goes, and a rewarded ad closed before its end pays nothing.</summary>
    private void CloseFullScreen(FullScreenAd ad)
    {
        if (ad.State != AdState.Showing) return;
        if (ad.View is not null) EngineObject.Destroy(ad.View.Root);
        ad.View = null;
        ad.State = AdState.None;
        var events = EventsOf(ad.Format);
        Record(ad.Format, "closed", ad.UnitId);
        if (ad.Format == AdMediation.RewardedFormat && !ad.RewardPaid) Log.Info("house ads: rewarded ad closed before the end; no reward");
        else Log.Info($"house ads: {ad.Format} closed");
        Raise(ad.Format, "hidden", ad.UnitId, () => events.Hidden?.Invoke(ad.UnitId, ad.Info));
    }

    // ---- the frame -----------------------------------------------------------------------------

    public void Advance(float deltaTime)
    {
        var now = Now;
        // Only what is due at the start of this frame runs now; what it schedules waits for a later frame.
        var due = _timers.Where(t => t.Due <= now + Epsilon).ToList();
        foreach (var timer in due)
        {
            _timers.Remove(timer);
            try { timer.Run(); }
            catch (Exception e) { Log.Error("house ads: an ad event handler failed: " + e); }
        }
        // Escape (a phone's back button) closes a full-screen ad where its close control may: an
        // interstitial at any time, a rewarded ad only once its reward is earned; and only where a
        // tap could reach that control, never through a prompt drawn over the ad.
        if (Tollimar.Engine.Input.Input.GetKeyDown(Tollimar.Engine.Input.KeyCode.Escape))
            foreach (var ad in _fullScreen.Values.ToArray())
                if (ad.State == AdState.Showing && ad.View is { Finished: true } view
                    && Tollimar.Engine.Input.Input.ClickIfReachable(view.CloseButton))
                    Log.Info($"house ads: {ad.Format} closed with Escape");
        // A modal panel opened or closed since the last frame: the centre ad follows.
        foreach (var view in _views.Values) view.Refresh();
        foreach (var ad in _fullScreen.Values)
        {
            if (ad.State != AdState.Showing || ad.Format != AdMediation.RewardedFormat || ad.View is null) continue;
            var remaining = Settings.RewardedSeconds - (now - ad.ShownAt);
            ad.View.ShowRemaining(Math.Max(0, remaining), Settings.RewardedSeconds);
            if (remaining > Epsilon || ad.RewardPaid) continue;
            ad.RewardPaid = true;
            Record(ad.Format, "reward", ad.UnitId);
            Log.Info("house ads: rewarded ad watched to the end; reward paid");
            var (unitId, info) = (ad.UnitId, ad.Info);
            Raise(ad.Format, "reward", unitId, () => Rewarded.ReceivedReward?.Invoke(unitId, new AdReward("hint", 1), info));
        }
    }

    public void Forget(GameObject destroyed)
    {
        foreach (var ad in _fullScreen.Values)
            if (ad.View is not null && ReferenceEquals(ad.View.Root, destroyed) && ad.State == AdState.Showing)
            {
                // Someone else removed the ad from the screen: report it closed so that a new one is loaded.
                ad.View = null;
                ad.State = AdState.None;
                var (events, unitId, info) = (EventsOf(ad.Format), ad.UnitId, ad.Info);
                Raise(ad.Format, "hidden", unitId, () => events.Hidden?.Invoke(unitId, info));
            }
        foreach (var view in _views.Values) view.Forget(destroyed);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void After(double seconds, Action run) => _timers.Add((Now + Math.Max(0, seconds), run));

    /// <summary>Events go out on a later frame's step, in the order they happened; each delivery is recorded.</summary>
    private void Raise(string format, string what, string unitId, Action deliver) => After(0, () =>
    {
        Record(format, "event " + what, unitId);
        deliver();
    });

    private bool Fill(string format) => FillOverride?.Invoke(format) ?? World.Current.Random.NextDouble(RandomConsumer) < Settings.FillRate;

    private bool Usable(string format, string what, string unitId)
    {
        if (!IsInitialized)
        {
            Log.Warn($"house ads: {format} {what} asked for before initialisation; ignored");
            return false;
        }
        if (string.IsNullOrEmpty(unitId))
        {
            Log.Warn($"house ads: {format} {what} without a unit id ignored");
            return false;
        }
        return true;
    }

    private void Tapped(string format, string unitId)
    {
        Record(format, "clicked", unitId);
        Log.Info($"house ads: {format} tapped");
    }

    private void Record(string format, string what, string unitId)
    {
        if (History.Count >= MaxHistory) History.RemoveRange(0, MaxHistory / 2);
        History.Add(new AdRecord(Now, format, what, unitId));
    }

    private FullScreenEvents EventsOf(string format) => format == AdMediation.RewardedFormat ? Rewarded : Interstitial;

    private static string Key(string format, string unitId) => format + "/" + unitId;

    private FullScreenAd FullScreenFor(string format, string unitId)
    {
        if (!_fullScreen.TryGetValue(Key(format, unitId), out var ad))
            _fullScreen[Key(format, unitId)] = ad = new FullScreenAd(format, unitId) { NextTurn = _creativeTurn++ };
        return ad;
    }

    private static AdInfo NoAd(string format) => new(format, "House", "");

    internal enum AdState
    {
        None,
        Loading,
        Ready,
        Showing,
    }

    internal sealed class FullScreenAd(string format, string unitId)
    {
        public string Format { get; } = format;
        public string UnitId { get; } = unitId;
        public AdState State;
        public HouseAdCreative? Creative;
        public FullScreenAdView? View;
        public double ShownAt;
        public bool RewardPaid;
        public int NextTurn;
        public AdInfo Info => new(Format, "House", Creative?.Name ?? "");
    }

    /// <summary>The handlers of one full-screen format.</summary>
    internal sealed class FullScreenEvents
    {
        public Action<string, AdInfo>? Loaded;
        public Action<string, AdError>? LoadFailed;
        public Action<string, AdError, AdInfo>? DisplayFailed;
        public Action<string, AdInfo>? Displayed;
        public Action<string, AdInfo>? Clicked;
        public Action<string, AdInfo>? Hidden;
        public Action<string, AdReward, AdInfo>? ReceivedReward;
    }
}
