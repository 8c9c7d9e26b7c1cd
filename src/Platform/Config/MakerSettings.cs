using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Platform.Config;

/// <summary>
/// Settings that belong to the maker's accounts rather than to the code: the ad key and unit ids,
/// the store page, the cross-promotion server, the remote-settings address, and how the desktop's
/// stand-ins behave. Read once from the maker's file (<see cref="MakerSettingsFile"/>); every value
/// missing from it, or not of its documented form, keeps the default below.
/// The key and the unit ids are secrets: nothing writes them to the log.
/// </summary>
public sealed record MakerSettings
{
    /// <summary>Placeholder in the right form (86 letters, digits, '-' and '_'); the maker's file supplies the real key.</summary>
    public const string DefaultSdkKey = "tollimar-desktop-house-ads-placeholder_key-replace-with-the-makers-own-key-for-release";

    public const string DefaultStorePageUrl = "https://play.google.com/store/apps/details?id=com.tollimar.findthecat";

    /// <summary>The settings one run holds; a new world reads the file again.</summary>
    private sealed class RunCopy
    {
        public readonly object Gate = new();
        public MakerSettings? Settings;
    }

    private static RunCopy Run => World.Current.Services.GetOrAdd<RunCopy>();

    /// <summary>The ad-mediation SDK key.</summary>
    [Secret] public string SdkKey { get; init; } = DefaultSdkKey;

    /// <summary>Ad unit ids, 16 lowercase hexadecimal digits each, all different.</summary>
    [Secret] public string BannerAdUnitId { get; init; } = "1a2b3c4d5e6f7001";
    [Secret] public string MrecAdUnitId { get; init; } = "1a2b3c4d5e6f7002";
    [Secret] public string MrecBottomAdUnitId { get; init; } = "1a2b3c4d5e6f7003";
    [Secret] public string InterstitialAdUnitId { get; init; } = "1a2b3c4d5e6f7004";
    [Secret] public string RewardedAdUnitId { get; init; } = "1a2b3c4d5e6f7005";

    /// <summary>The app's store page (http or https), opened by the room's review button.</summary>
    public string StorePageUrl { get; init; } = DefaultStorePageUrl;

    /// <summary>Base address of the cross-promotion server ("http://host[:port]"); empty switches cross-promotion off.</summary>
    public string CrossPromotionHost { get; init; } = "";

    /// <summary>Address of the remote-settings document (http or https); empty serves the built-in defaults.</summary>
    public string RemoteSettingsUrl { get; init; } = "";

    public HouseAdSettings HouseAds { get; init; } = new();

    /// <summary>The package names the desktop's app-list bridge reports as installed, in this order.</summary>
    public IReadOnlyList<string> InstalledApps { get; init; } = new[] { "com.tollimar.findthecat" };

    /// <summary>The five unit ids, for the checks that keep them distinct and out of the log.</summary>
    public IReadOnlyList<string> AdUnitIds => new[] { BannerAdUnitId, MrecAdUnitId, MrecBottomAdUnitId, InterstitialAdUnitId, RewardedAdUnitId };

    /// <summary>
    /// The settings of this run (the current world): read from <see cref="MakerSettingsFile.DefaultPath"/> on first use.
    /// Tests and tools may replace them; <see cref="Reload"/> reads the file again.
    /// </summary>
    public static MakerSettings Current
    {
        get
        {
            var run = Run;
            lock (run.Gate) return run.Settings ??= MakerSettingsFile.Load(MakerSettingsFile.DefaultPath);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var run = Run;
            lock (run.Gate) run.Settings = value;
        }
    }

    /// <summary>Forgets the settings read so far; the next use of <see cref="Current"/> reads the file again.</summary>
    public static void Reload()
    {
        var run = Run;
        lock (run.Gate) run.Settings = null;
    }
}
