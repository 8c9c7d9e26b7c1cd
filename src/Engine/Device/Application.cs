using System.Globalization;
using System.Reflection;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Device;

/// <summary>
/// What the game asks of the device: its language, the app's identity, the internet
/// connection, the browser and the file manager. Overrides and hooks let the command line, tests and
/// headless runs decide instead of the machine.
/// </summary>
public static class Application
{
    private const string FallbackVersion = "1.0.0";

    private static readonly ReachabilityMonitor Reachability = ReachabilityMonitor.ForThisMachine();
    private static string? _version;

    /// <summary>The overrides of one run: a new world starts without any.</summary>
    private sealed class Overrides
    {
        public string? LanguageTag;
        public NetworkReachability? Reachability;
        public Func<string, bool>? UrlOpener;
        public Func<string, bool>? FolderOpener;
    }

    private static Overrides Run => World.Current.Services.GetOrAdd<Overrides>();

    /// <summary>
    /// When set (e.g. by <c>--lang</c>), the device's language tag in canonical form
    /// (<see cref="LanguageTags.Canonical"/>). Belongs to the current run.
    /// </summary>
    public static string? LanguageTagOverride
    {
        get => Run.LanguageTag;
        set => Run.LanguageTag = value;
    }

    /// <summary>The override as a named language; setting it sets <see cref="LanguageTagOverride"/> (Other as "und").</summary>
    public static SystemLanguage? LanguageOverride
    {
        get => LanguageTagOverride is null ? null : LanguageTags.LanguageOf(LanguageTagOverride);
        set => LanguageTagOverride = value is null ? null : LanguageTags.TagOf(value.Value);
    }

    /// <summary>
    /// The device's language as a canonical tag ("ja", "zh-Hant", "it"): the override, else the
    /// environment (first entry of LANGUAGE, then LC_ALL, LC_MESSAGES, LANG), else the current UI
    /// culture. Read afresh on every call.
    /// </summary>
    public static string systemLanguageTag =>
        LanguageTagOverride ?? LanguageDetector.FromEnvironment(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>The device's language by the names the game's rules use; any language they do not name is Other.</summary>
    public static SystemLanguage systemLanguage => LanguageTags.LanguageOf(systemLanguageTag);

    /// <summary>The app's package identifier.</summary>
    public static string identifier { get; set; } = "com.tollimar.findthecat";

    /// <summary>The entry assembly's informational version without its "+commit" part, else "1.0.0".</summary>
    public static string version
    {
        get => _version ??= VersionOf(Assembly.GetEntryAssembly());
        set => _version = value;
    }

    /// <summary>When set (e.g. by <c>--offline</c> or a test), <see cref="internetReachability"/> returns it. Belongs to the current run.</summary>
    public static NetworkReachability? ReachabilityOverride
    {
        get => Run.Reachability;
        set => Run.Reachability = value;
    }

    /// <summary>The override, else the machine's network interfaces, measured at most every 2 s.</summary>
    public static NetworkReachability internetReachability => ReachabilityOverride ?? Reachability.Current;

    /// <summary>Replaces the platform's browser launcher; it receives only addresses that passed the filter. Belongs to the current run.</summary>
    public static Func<string, bool>? UrlOpener
    {
        get => Run.UrlOpener;
        set => Run.UrlOpener = value;
    }

    /// <summary>
    /// Opens an absolute http or https address in the browser; anything else is logged
    /// ("OpenURL refused: …") and ignored. Returns whether an opener was started.
    /// </summary>
    public static bool OpenURL(string url) => UrlLauncher.Open(url, UrlOpener);

    /// <summary>Replaces the platform's file manager; it receives only the full path of one of the game's own folders. Belongs to the current run.</summary>
    public static Func<string, bool>? FolderOpener
    {
        get => Run.FolderOpener;
        set => Run.FolderOpener = value;
    }

    /// <summary>
    /// Shows one of the game's own folders in the desktop's file manager (<see cref="GameFolders"/>);
    /// no other folder can be opened. Returns whether a file manager was started.
    /// </summary>
    public static bool OpenFolder(GameFolder folder) => GameFolders.Open(folder, FolderOpener);

    internal static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational)) return FallbackVersion;
        var plus = informational.IndexOf('+');
        var bare = (plus >= 0 ? informational[..plus] : informational).Trim();
        return bare.Length > 0 ? bare : FallbackVersion;
    }
}
