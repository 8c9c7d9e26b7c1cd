using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.ads;
using Tollimar.Platform.RemoteConfig;

namespace Tollimar.Game.services;

/// <summary>
/// Fetches the remote settings once per run. A server answer whose "RSVer_And" equals the app's own
/// version switches the ad facade into RS mode; answers from the cache or the defaults are only logged.
/// One instance lives for the whole run.
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    private const int MaxLoggedValue = 200;

    /// <summary>The current run's remote-settings manager.</summary>
    public static RemoteConfigManager? instance
    {
        get => World.Current.Services.Get<RemoteConfigManager>();
        set => World.Current.Services.Set(value);
    }

    /// <summary>The user's attributes for the fetch; the request carries none.</summary>
    public struct UserAttributes { }

    /// <summary>The app's attributes for the fetch; the request carries none.</summary>
    public struct AppAttributes { }

    private RemoteConfigService? _service;

    protected override void Awake()
    {
        if (!RunSingleton.Claim(this, keepAcrossScenes: true)) return;
    }

    protected override void Start() => FetchRemoteConfig();

    protected override void OnDestroy()
    {
        if (_service is not null) _service.FetchCompleted -= ApplyRemoteSettings;
        RunSingleton.Release(this);
    }

    public void FetchRemoteConfig()
    {
        var service = RemoteConfigService.Instance;
        if (!ReferenceEquals(_service, service))
        {
            if (_service is not null) _service.FetchCompleted -= ApplyRemoteSettings;
            _service = service;
            service.FetchCompleted += ApplyRemoteSettings;
        }
        service.FetchConfigs(new UserAttributes(), new AppAttributes());
    }

    public void ApplyRemoteSettings(ConfigResponse configResponse)
    {
        var settings = RemoteConfigService.Instance.appConfig;
        switch (configResponse.requestOrigin)
        {
            case ConfigOrigin.Remote:
                // Exactly equal, every character and case; only ever switched on.
                if (string.Equals(settings.GetString("RSVer_And", ""), Application.version, StringComparison.Ordinal))
                    SwitchOnRSMode();
                break;
            case ConfigOrigin.Cached:
                Log.Info("Cached : " + Printable(settings.GetString("表示したkey", "")));
                break;
            case ConfigOrigin.Default:
                Log.Info("Default : " + Printable(settings.GetString("表示したいkey", "")));
                break;
        }
    }

    /// <summary>The facade normally exists by now; if the answer beat it, the switch waits for it.</summary>
    private void SwitchOnRSMode()
    {
        if (MAXAdManager.Instance != null) MAXAdManager.Instance!.IsRSMode = true;
        else StartCoroutine(SwitchOnRSModeOnceAdsExist());
    }

    private static IEnumerator SwitchOnRSModeOnceAdsExist()
    {
        yield return new WaitUntil(() => MAXAdManager.Instance != null);
        MAXAdManager.Instance!.IsRSMode = true;
    }

    /// <summary>A served value as one bounded, escaped log line.</summary>
    private static string Printable(string value) => LogText.Outside(value, MaxLoggedValue);
}
