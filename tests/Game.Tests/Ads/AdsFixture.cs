using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Game.ads;
using Tollimar.Game.core;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Support;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Ads;

/// <summary>
/// A fresh world holding only the real services scene (scenes/PreLoad/Ads.scene.json): the ad facade
/// with its wrappers and panels, the remote settings and the cross-promotion canvas. Online, English,
/// house ads that always fill after 1 s. What a test changes belongs to its world and goes with it.
/// </summary>
public abstract class AdsFixture : GameFixture
{
    protected const double LoadDelay = 1.0;

    protected AdsFixture() => OnlineInEnglish();

    protected static MAXAdManager Ads => MAXAdManager.Instance ?? throw new InvalidOperationException("no ad facade");

    protected static MakerSettings Maker => MakerSettings.Current;

    /// <summary>Builds the services scene into the running world, the way PreLoad's include does, and runs its first frame.</summary>
    protected void LoadServices()
    {
        new FileSceneSource(Path.Combine(Assets.ScenesDir, "PreLoad")).Build("Ads");
        Host.Step();
    }

    /// <summary>Services loaded and the SDK's start-up finished (the wrappers have set up their formats).</summary>
    protected void StartAds()
    {
        LoadServices();
        Assert.True(Host.RunUntil(() => Ads.LoadIsDone, 5), "the SDK did not start");
    }

    /// <summary>
    /// Configures a remote-settings server on another machine (a name that never resolves), so that
    /// the game needs the network and the no-internet panel applies.
    /// </summary>
    protected static void NeedTheNetwork() =>
        MakerSettings.Current = MakerSettings.Current with { RemoteSettingsUrl = "https://settings.tollimar.invalid/remote.json" };

    /// <summary>Runs until the game clock reads <paramref name="seconds"/>.</summary>
    protected void RunTo(double seconds) => Host.RunSeconds((float)Math.Max(0, seconds - Host.Time));

    private protected static IEnumerable<AdRecord> Records(string format, string what) =>
        AdMediation.Service.History.Where(r => r.Format == format && r.What == what);

    protected static int LogCount(string line) => Log.Count(l => l == line);

    protected static bool OnScreen(string name) => GameObject.Find(name) != null;

    /// <summary>
    /// What a restart of the game looks like to the services: a fresh world and fresh singletons,
    /// the same data folder (settings and caches survive), online and in English again.
    /// </summary>
    protected void StartNextRun()
    {
        StartWorld();
        OnlineInEnglish();
    }

    private static void OnlineInEnglish()
    {
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Application.LanguageOverride = SystemLanguage.English;
        AdMediation.Settings = new HouseAdSettings { FillRate = 1, LoadDelaySeconds = LoadDelay, RewardedSeconds = 5 };
    }
}
