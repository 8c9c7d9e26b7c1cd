/*
 * Checks how maker settings JSON becomes a MakerSettings value, and what the log says when it
 * cannot be used. The tests go through MakerSettingsFile, either Load for a file on disk or Parse
 * for a text, and compare the result with a new MakerSettings, which holds the defaults. BadValues
 * feeds the theory on rejected values, and LiteralsOf picks out the parts of such a value that the
 * warning must not repeat. Tests that look at warnings clear the shared log first, because they
 * judge its whole content.
 */
using System.Globalization;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Ads;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Services;

/// <summary>The maker's settings file: documented defaults, forms checked, and a bad value named by its key only.</summary>
public sealed class MakerSettingsTests : AdsFixture
{
    /// <summary>
    /// Exactly 86 characters long, the length the shipped key is also held to. BadValues cuts or
    /// extends it to get keys that are only just wrong.
    /// </summary>
    private const string Key86 = "Abcdefghij-klmnopqrst_uvwxyz0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ-abcdefghij_klmnopqrst";

    [Fact]
    public void TheShippedFileReadsCleanlyAndMatchesTheDocumentedDefaults()
    {
        Log.Clear();
        var shipped = MakerSettingsFile.Load(Path.Combine(Assets.Root, "config", "maker.json"));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        var defaults = new MakerSettings();
        // Record equality compares an array or list member by reference, so the expected copy
        // borrows the loaded InstalledApps object. The next assertion then compares the elements
        // one by one.
        Assert.Equal(defaults with { InstalledApps = shipped.InstalledApps }, shipped);
        Assert.Equal(defaults.InstalledApps, shipped.InstalledApps);
        Assert.Equal(86, shipped.SdkKey.Length);
        Assert.Equal(5, shipped.AdUnitIds.Distinct().Count());
    }

    [Fact]
    public void EveryKeyIsReadAndTheStorePageReachesTheGame()
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert
        // Key86. The comma after the last entry is deliberate input: the parser has to accept it,
        // or the assertions below would see defaults.
        var settings = MakerSettingsFile.Parse($$"""
            {
              "sdkKey": "{{Key86}}",
              "adUnits": { "banner": "00000000000000b1", "mrec": "00000000000000b2", "mrecBottom": "00000000000000b3",
                           "interstitial": "00000000000000b4", "rewarded": "00000000000000b5" },
              "storePageUrl": "https://store.example/tollimar",
              "crossPromotionHost": "promo.example:8080/",
              "remoteSettingsUrl": "https://settings.example/app.json",
              "houseAds": { "fillRate": 0.25, "loadDelaySeconds": 3, "rewardedSeconds": 12.5 },
              "installedApps": ["a.b", "c.d"],
            }
            """);
        Assert.Equal(Key86, settings.SdkKey);
        // Pins the order as well as the values: banner, mrec, mrecBottom, interstitial, rewarded.
        Assert.Equal(new[] { "00000000000000b1", "00000000000000b2", "00000000000000b3", "00000000000000b4", "00000000000000b5" }, settings.AdUnitIds);
        // The host is normalised: "promo.example:8080/" gains the http scheme and loses its final
        // slash.
        Assert.Equal("http://promo.example:8080", settings.CrossPromotionHost);
        Assert.Equal("https://settings.example/app.json", settings.RemoteSettingsUrl);
        Assert.Equal(new HouseAdSettings { FillRate = 0.25, LoadDelaySeconds = 3, RewardedSeconds = 12.5 }, settings.HouseAds);
        Assert.Equal(new[] { "a.b", "c.d" }, settings.InstalledApps);

        MakerSettings.Current = settings;
        Assert.Equal("https://store.example/tollimar", GameSettings.StorePageUrl);
    }

    /// <summary>
    /// Each row holds a top-level key, its raw JSON value and a text the warning must contain. The
    /// first key is one character short, the second has 86 characters but ends in "!", and the
    /// third adds a line break, which a pattern ending in $ would let through. The unit ids fail
    /// for a capital B, for 15 digits instead of 16, and for being a number. The "two formats" row
    /// sets only the banner, so its id clashes with another format's default.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "sdkKey", "\"" + Key86[..85] + "\"", "sdkKey" },
        { "sdkKey", "\"" + Key86[..85] + "!\"", "sdkKey" },
        { "sdkKey", "\"" + Key86 + "\\n\"", "sdkKey" },
        { "adUnits", "{ \"banner\": \"00000000000000B1\" }", "adUnits.banner" },
        { "adUnits", "{ \"rewarded\": \"00000000000000b\" }", "adUnits.rewarded" },
        { "adUnits", "{ \"interstitial\": 1234567890123456 }", "adUnits.interstitial" },
        { "adUnits", "{ \"banner\": \"1a2b3c4d5e6f7002\" }", "two formats share one unit id" },
        { "storePageUrl", "\"market://details?id=com.tollimar.findthecat\"", "storePageUrl" },
        { "storePageUrl", "\"\"", "storePageUrl" },
        { "crossPromotionHost", "\"ftp://promo.example\"", "crossPromotionHost" },
        { "crossPromotionHost", "\"http://promo.example/some/path\"", "crossPromotionHost" },
        { "remoteSettingsUrl", "\"file:///settings/app.json\"", "remoteSettingsUrl" },
        { "houseAds", "{ \"fillRate\": 1.5 }", "houseAds.fillRate" },
        { "houseAds", "{ \"rewardedSeconds\": \"5\" }", "houseAds.rewardedSeconds" },
        { "installedApps", "[\"a.b\", 7]", "installedApps" },
        { "sdkKeys", "\"x\"", "unknown key sdkKeys" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueKeepsItsDefaultAndIsLoggedByItsKeyAlone(string key, string json, string named)
    {
        Log.Clear();
        var settings = MakerSettingsFile.Parse("{ \"" + key + "\": " + json + " }");
        var expected = new MakerSettings();
        Assert.Equal(expected with { InstalledApps = settings.InstalledApps }, settings);
        Assert.Equal(expected.InstalledApps, settings.InstalledApps);
        // Demands one log line in total, not just one warning, so a bad value may not cause
        // follow-up messages.
        var warning = Assert.Single(Log.Lines);
        Assert.StartsWith("warning: maker settings: ", warning);
        Assert.Contains(named, warning);
        // Short literals such as 7 or 5 could turn up in a message by chance, so only those of six
        // characters or more are looked for.
        foreach (var literal in LiteralsOf(json).Where(l => l.Length >= 6)) Assert.DoesNotContain(literal, warning);
    }

    /// <summary>Every text and number written in a JSON value, at any depth.</summary>
    private static string[] LiteralsOf(string json)
    {
        // Property names are skipped, since the warning is meant to name keys. Strings come back
        // unescaped and other scalars as written, so { "fillRate": 1.5 } yields "1.5".
        static IEnumerable<string> Walk(System.Text.Json.JsonElement e) => e.ValueKind switch
        {
            System.Text.Json.JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Walk(p.Value)),
            System.Text.Json.JsonValueKind.Array => e.EnumerateArray().SelectMany(Walk),
            System.Text.Json.JsonValueKind.String => new[] { e.GetString()! },
            _ => new[] { e.GetRawText() },
        };
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // Walk is lazy and its elements belong to the document, so the array must be filled before
        // the document is disposed.
        return Walk(doc.RootElement).ToArray();
    }

    /// <summary>
    /// Covers malformed JSON, valid JSON with an array at its root, and no text at all. Parse must
    /// not throw for any of them.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void AFileThatIsNotAnObjectGivesAllTheDefaults(string text)
    {
        Log.Clear();
        Assert.Equal(new MakerSettings().StorePageUrl, MakerSettingsFile.Parse(text).StorePageUrl);
        Assert.Single(Log.Lines, l => l.StartsWith("warning: maker settings:", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsWithoutAWarning()
    {
        Log.Clear();
        var settings = MakerSettingsFile.Load(Path.Combine(DataDir, "nowhere", "maker.json"));
        Assert.Equal(MakerSettings.DefaultSdkKey, settings.SdkKey);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void NumbersReadTheSameUnderADecimalCommaLocale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the point as a group separator, so a culture-bound parse of 0.75 would
            // give 75.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(0.75, MakerSettingsFile.Parse("{ \"houseAds\": { \"fillRate\": 0.75 } }").HouseAds.FillRate);
        }
        finally
        {
            // Puts the culture back even when the assertion fails, so later tests on this thread
            // are not affected.
            CultureInfo.CurrentCulture = before;
        }
    }
}
