using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Net;
using Tollimar.Engine.Storage;
using Tollimar.Platform.Config;

namespace Tollimar.Platform.RemoteConfig;

/// <summary>
/// The desktop's remote-configuration service. A fetch asks the configured address for a JSON
/// object of settings (<see cref="WebRequest"/>, never blocking a frame) and completes with the
/// server's answer, which is also kept in a cache file; when the server cannot be used (no address,
/// no network, an error, a time-out, an answer too large or not a JSON object) it completes with
/// the cached answer, and without one with the built-in defaults. Each fetch completes exactly once,
/// on the main thread, and reports which of the three served it. The state belongs to the current world.
/// </summary>
public sealed class RemoteConfigService : IFrameSystem
{
    public const string CacheFileName = "remote-settings.json";

    /// <summary>The built-in defaults: served when neither the server nor the cache can be used.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltInDefaults = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["RSVer_And"] = "",
        ["表示したいkey"] = "built-in defaults",
    };

    private readonly List<WebRequest> _pending = new();
    private readonly List<Action> _completeNextFrame = new();

    /// <summary>The service of the current world.</summary>
    public static RemoteConfigService Instance => World.Current.System<RemoteConfigService>(FramePhase.Coroutines);

    /// <summary>The settings document's address; empty (or not http/https) means the defaults, without a request.</summary>
    public string Address { get; set; } = MakerSettings.Current.RemoteSettingsUrl;

    /// <summary>The cache file; by default next to the game's settings in the user's data folder.</summary>
    public string CacheFilePath { get; set; } = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(PlayerPrefs.FilePath) ?? ".", CacheFileName);

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>A settings document is a few hundred bytes; anything over this is refused.</summary>
    public long MaxBytes { get; set; } = 64 * 1024;

    /// <summary>The settings now in force: the defaults until a fetch completes.</summary>
    public RuntimeConfig appConfig { get; private set; } = new(BuiltInDefaults, ConfigOrigin.Default);

    /// <summary>Raised once per fetch, on the main thread.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>
    /// Starts a fetch. The attributes describe the user and the app to a service that targets
    /// settings; this one serves every caller alike and sends none of them.
    /// </summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        if (!IsWebAddress(Address))
        {
            if (!string.IsNullOrWhiteSpace(Address)) Log.Warn("remote settings: the address is not http or https; using the built-in defaults");
            _completeNextFrame.Add(() => Complete(new Dictionary<string, string>(BuiltInDefaults), new ConfigResponse(ConfigOrigin.Default)));
            return;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            _completeNextFrame.Add(() => FallBack("no network"));
            return;
        }
        _pending.Add(WebRequest.GetText(Address, Timeout, MaxBytes));
    }

    public void Advance(float deltaTime)
    {
        if (_completeNextFrame.Count > 0)
        {
            var due = _completeNextFrame.ToArray();
            _completeNextFrame.Clear();
            foreach (var complete in due) complete();
        }
        foreach (var request in _pending.ToArray())
        {
            if (!request.isDone) continue;
            _pending.Remove(request);
            Finish(request);
        }
    }

    private void Finish(WebRequest request)
    {
        if (request.error is not null)
        {
            FallBack(request.error);
            return;
        }
        var values = SettingsDocument.Parse(request.text ?? "", out var problem);
        if (values is null)
        {
            FallBack(problem!);
            return;
        }
        new RemoteConfigCache(CacheFilePath, MaxBytes).Write(values);
        Log.Info($"remote settings: {values.Count} settings from the server");
        Complete(values, new ConfigResponse(ConfigOrigin.Remote));
    }

    private void FallBack(string problem)
    {
        var cached = new RemoteConfigCache(CacheFilePath, MaxBytes).Read();
        if (cached is not null)
        {
            Log.Info("remote settings: server not used (" + problem + "); using the cached answer");
            Complete(cached, new ConfigResponse(ConfigOrigin.Cached, problem));
            return;
        }
        Log.Info("remote settings: server not used (" + problem + ") and no cache; using the built-in defaults");
        Complete(new Dictionary<string, string>(BuiltInDefaults), new ConfigResponse(ConfigOrigin.Default, problem));
    }

    private void Complete(IReadOnlyDictionary<string, string> values, ConfigResponse response)
    {
        appConfig = new RuntimeConfig(values, response.requestOrigin);
        try
        {
            FetchCompleted?.Invoke(response);
        }
        catch (Exception e)
        {
            Log.Error("remote settings: a fetch handler failed: " + e);
        }
    }

    private static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
