/*
 * Turns the maker's JSON file into an immutable MakerSettings record, starting from the defaults
 * and replacing one value at a time. Load guards and reads the file, then hands its text to Parse,
 * which folds each top-level property through Apply and finishes with a check across the five ad
 * unit ids. The value readers share one contract: they return the accepted value, or log their own
 * warning and return null, and the caller then keeps what it had. No result is stored here;
 * MakerSettings.Current holds it for the world.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;

namespace Tollimar.Platform.Config;

/// <summary>
/// Reads the maker's settings file (JSON; comments and trailing commas allowed; documented in
/// assets/config/README.md). A missing file gives the defaults; a broken file, an unknown key or a
/// value of the wrong form is logged by its key — never by its value, since some values are secrets —
/// and leaves that setting at its default. Nothing here throws.
/// </summary>
public static partial class MakerSettingsFile
{
    /// <summary>Names another settings file (for example one kept outside the source tree with the real key).</summary>
    public const string PathVariable = "TOLLIMAR_MAKER_SETTINGS";

    private const long MaxFileBytes = 256 * 1024;

    /// <summary>
    /// MaxDepth counts nested objects and arrays. Deeper nesting raises JsonException even under an
    /// unknown key, so the whole file is refused, not just that key.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    /// <summary>$TOLLIMAR_MAKER_SETTINGS when set, else config/maker.json in the assets folder.</summary>
    public static string DefaultPath
    {
        get
        {
            // A blank variable counts as unset; any other value is used as written, without
            // trimming. It is read on every access, but MakerSettings.Current keeps its loaded
            // result, so a change shows only after Reload or in a new world.
            var env = Environment.GetEnvironmentVariable(PathVariable);
            return string.IsNullOrWhiteSpace(env) ? Path.Combine(Assets.Root, "config", "maker.json") : env;
        }
    }

    public static MakerSettings Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info("maker settings: no file " + Path.GetFileName(path) + "; using the defaults");
                return new MakerSettings();
            }
            // The size is checked before reading, so an oversized file is never loaded into
            // memory. A file of exactly 262,144 bytes still passes.
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Warn("maker settings: " + Path.GetFileName(path) + " is larger than " + MaxFileBytes + " bytes; using the defaults");
                return new MakerSettings();
            }
            // The file can vanish or become locked after the checks above; the resulting
            // IOException or UnauthorizedAccessException ends in the defaults through the catch
            // below.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn("maker settings: cannot read " + Path.GetFileName(path) + " (" + e.GetType().Name + "); using the defaults");
            return new MakerSettings();
        }
        var settings = Parse(text);
        Log.Info("maker settings read from " + Path.GetFileName(path));
        return settings;
    }

    /// <summary>The settings in <paramref name="json"/>, starting from the defaults.</summary>
    public static MakerSettings Parse(string json)
    {
        var settings = new MakerSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The parser's message quotes no values, only the position.
            Log.Warn($"maker settings: not valid JSON (line {e.LineNumber + 1}); using the defaults");
            return settings;
        }
        // The elements read from the document are valid only until it is disposed, so all of them
        // must be consumed inside this block. The strings taken from them outlive it.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn("maker settings: the file is not a JSON object; using the defaults");
                return settings;
            }
            // Properties are applied in file order, so of two valid entries with the same key the
            // later wins, while an invalid later one leaves the earlier value in place.
            foreach (var property in document.RootElement.EnumerateObject())
                settings = Apply(settings, property);
        }
        // Runs only after every property is applied, because ids may coincide for a moment while
        // the units are being replaced one by one.
        return CheckUnitIdsDistinct(settings);
    }

    /// <summary>
    /// The "is { }" patterns test for null only, so an accepted empty string still replaces the
    /// current value; that is how an empty address or host takes effect.
    /// </summary>
    private static MakerSettings Apply(MakerSettings s, JsonProperty p) => p.Name switch
    {
        "sdkKey" => Secret(p, SdkKeyForm(), "86 letters, digits, '-' or '_'") is { } key ? s with { SdkKey = key } : s,
        "adUnits" => ApplyUnits(s, p.Value),
        "storePageUrl" => Address(p, allowEmpty: false) is { } store ? s with { StorePageUrl = store } : s,
        "crossPromotionHost" => Host(p) is { } host ? s with { CrossPromotionHost = host } : s,
        "remoteSettingsUrl" => Address(p, allowEmpty: true) is { } remote ? s with { RemoteSettingsUrl = remote } : s,
        "houseAds" => s with { HouseAds = ApplyHouseAds(s.HouseAds, p.Value) },
        "installedApps" => PackageList(p) is { } apps ? s with { InstalledApps = apps } : s,
        _ => Unknown(s, p.Name),
    };

    private static MakerSettings ApplyUnits(MakerSettings s, JsonElement units)
    {
        if (units.ValueKind != JsonValueKind.Object) return Wrong(s, "adUnits", "an object");
        foreach (var p in units.EnumerateObject())
        {
            // The form is checked only for known names, so an unknown unit logs one warning, not
            // two. A new unit must be added to this pattern, to the switch below and to the
            // distinctness check.
            var id = p.Name is "banner" or "mrec" or "mrecBottom" or "interstitial" or "rewarded"
                ? Secret(p, UnitIdForm(), "16 lowercase hexadecimal digits", "adUnits.")
                : null;
            s = p.Name switch
            {
                "banner" => id is null ? s : s with { BannerAdUnitId = id },
                "mrec" => id is null ? s : s with { MrecAdUnitId = id },
                "mrecBottom" => id is null ? s : s with { MrecBottomAdUnitId = id },
                "interstitial" => id is null ? s : s with { InterstitialAdUnitId = id },
                "rewarded" => id is null ? s : s with { RewardedAdUnitId = id },
                _ => Unknown(s, "adUnits." + p.Name),
            };
        }
        return s;
    }

    /// <summary>
    /// Ids left at their defaults count too: a file that sets only banner, to the built-in mrec id,
    /// leaves four distinct ids out of five. All five are then reset, since a partial reset could
    /// collide with an id from the file.
    /// </summary>
    private static MakerSettings CheckUnitIdsDistinct(MakerSettings s)
    {
        if (s.AdUnitIds.Distinct(StringComparer.Ordinal).Count() == s.AdUnitIds.Count) return s;
        Log.Warn("maker settings: adUnits: two formats share one unit id; using the built-in ids for all five");
        var d = new MakerSettings();
        return s with
        {
            BannerAdUnitId = d.BannerAdUnitId,
            MrecAdUnitId = d.MrecAdUnitId,
            MrecBottomAdUnitId = d.MrecBottomAdUnitId,
            InterstitialAdUnitId = d.InterstitialAdUnitId,
            RewardedAdUnitId = d.RewardedAdUnitId,
        };
    }

    /// <summary>
    /// Starts from the values already held, so an object with only fillRate leaves both durations
    /// as they were.
    /// </summary>
    private static HouseAdSettings ApplyHouseAds(HouseAdSettings h, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Log.Warn("maker settings: houseAds is not an object; keeping its defaults");
            return h;
        }
        foreach (var p in value.EnumerateObject())
        {
            h = p.Name switch
            {
                "fillRate" => Number(p, 0, 1) is { } fill ? h with { FillRate = fill } : h,
                "loadDelaySeconds" => Number(p, 0, 60) is { } delay ? h with { LoadDelaySeconds = delay } : h,
                "rewardedSeconds" => Number(p, 0.5, 120) is { } watch ? h with { RewardedSeconds = watch } : h,
                _ => UnknownKey(h, "houseAds." + p.Name),
            };
        }
        return h;
    }

    /// <summary>A secret's value when it has the form; otherwise a warning that names only the key.</summary>
    private static string? Secret(JsonProperty p, Regex form, string what, string prefix = "")
    {
        // The kind is tested first because GetString throws on a number, an object or an array.
        if (p.Value.ValueKind == JsonValueKind.String && form.IsMatch(p.Value.GetString()!)) return p.Value.GetString();
        Log.Warn($"maker settings: {prefix}{p.Name} is not {what}; using the built-in value");
        return null;
    }

    private static string? Address(JsonProperty p, bool allowEmpty)
    {
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            var text = p.Value.GetString()!.Trim();
            if (text.Length == 0 && allowEmpty) return "";
            if (IsWebAddress(text)) return text;
        }
        Log.Warn($"maker settings: {p.Name} is not an http or https address; using the default");
        return null;
    }

    /// <summary>"http(s)://host[:port]" as written (a trailing '/' dropped), or a bare "host[:port]", which means http.</summary>
    private static string? Host(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            var text = p.Value.GetString()!.Trim().TrimEnd('/');
            if (text.Length == 0) return "";
            // Must come before parsing: in "myhost:8080" the parser would take "myhost" for the
            // scheme, and the http test would refuse it.
            if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
            if (IsWebAddress(text) && Uri.TryCreate(text, UriKind.Absolute, out var uri)
                && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
                return text;
        }
        Log.Warn($"maker settings: {p.Name} is not a host or an http(s) base address without a path; cross-promotion stays off");
        return null;
    }

    /// <summary>
    /// Uri lower-cases the scheme, so "HTTPS" passes as well; relative text does not.
    /// </summary>
    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// Both bounds are inclusive, and a quoted number is refused. Null means refused, so a fillRate
    /// of 0 is a real value and is applied.
    /// </summary>
    private static double? Number(JsonProperty p, double min, double max)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var v) && v >= min && v <= max) return v;
        Log.Warn(string.Create(CultureInfo.InvariantCulture, $"maker settings: houseAds.{p.Name} is not a number from {min} to {max}; keeping its default"));
        return null;
    }

    private static List<string>? PackageList(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Array)
        {
            var names = new List<string>();
            foreach (var item in p.Value.EnumerateArray())
            {
                // One item that is not a string of 1 to 255 characters rejects the whole list. An
                // empty array is accepted and means no installed apps.
                if (item.ValueKind != JsonValueKind.String || item.GetString()!.Length is 0 or > 255) { names = null; break; }
                names.Add(item.GetString()!);
            }
            if (names != null) return names;
        }
        Log.Warn("maker settings: installedApps is not a list of package names; using the default");
        return null;
    }

    private static MakerSettings Wrong(MakerSettings s, string key, string what)
    {
        Log.Warn($"maker settings: {key} is not {what}; using the defaults");
        return s;
    }

    private static MakerSettings Unknown(MakerSettings s, string key) => UnknownKey(s, key);

    /// <summary>
    /// Returns its argument unchanged so it can stand as a switch arm for either settings record.
    /// </summary>
    private static T UnknownKey<T>(T value, string key)
    {
        Log.Warn("maker settings: unknown key " + LogText.Outside(key, 60) + " ignored");
        return value;
    }

    /// <summary>
    /// \z matches only at the very end, whereas $ would also let a trailing line break through.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-]{86}\z")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex(@"^[0-9a-f]{16}\z")]
    private static partial Regex UnitIdForm();
}
