/*
 * Runs the remote settings service against a loopback HTTP server and checks where the settings
 * came from, what was logged and whether RS mode went on. A test first sets the version, the
 * served answer and any time-out, because StartWith loads the services and steps the game until a
 * fetch completes. Tests of the cache call StartNextRun between two such starts, so that the
 * second can fall back on what the first one stored. Serving the same path again replaces its
 * answer, which is how a working server turns into a failing one within a test.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Game.ads;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Ads;
using Tollimar.Platform.RemoteConfig;
using Tollimar.Tests.Shared;

namespace Tollimar.Game.Tests.Services;

/// <summary>Remote settings from the server, the cache or the defaults, and the RS-mode switch.</summary>
public sealed class RemoteSettingsTests : AdsFixture, IDisposable
{
    /// <summary>
    /// This name hides System.IO.Path inside the class, so file path helpers must be written out in
    /// full below.
    /// </summary>
    private const string Path = "/settings.json";
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the version from before
    /// the test set its own, and Dispose puts it back.
    /// </summary>
    private readonly string _version = Application.version;

    public RemoteSettingsTests() => Application.version = "1.4.2";

    /// <summary>
    /// Looked up on every use rather than kept in a field, so code after StartNextRun gets the
    /// instance that is current then.
    /// </summary>
    private static RemoteConfigService Service => RemoteConfigService.Instance;

    private void StartWith(string? address)
    {
        Service.Address = address ?? "";
        var completed = false;
        // Subscribed before LoadServices, so a fetch that ends early cannot be missed. Completion
        // says nothing about success: the event also has to come when the server fails or no
        // address is set.
        Service.FetchCompleted += _ => completed = true;
        LoadServices();
        Assert.True(Host.StepUntil(() => completed), "no fetch completed");
    }

    /// <summary>
    /// The columns are the reason shown on failure, the application's version, the served value
    /// (null leaves the key out) and the expected mode. The blank and "Beta" rows rule out a
    /// comparison that trims or ignores case.
    /// </summary>
    public static TheoryData<string, string, string?, bool> Served => new()
    {
        { "the same version", "1.4.2", "1.4.2", true },
        { "another version", "1.4.2", "1.4.3", false },
        { "a shorter version", "1.4.2", "1.4", false },
        { "a leading blank", "1.4.2", " 1.4.2", false },
        { "a trailing blank", "1.4.2", "1.4.2 ", false },
        { "another case", "2.0.0-Beta", "2.0.0-beta", false },
        { "no value at all", "1.4.2", null, false },
        { "an empty value", "1.4.2", "", false },
    };

    [Theory]
    [MemberData(nameof(Served))]
    public void AServerValueSwitchesRSModeOnOnlyWhenItEqualsTheVersionExactly(string why, string version, string? served, bool rsMode)
    {
        Application.version = version;
        // Serializing the value keeps blanks and emptiness intact, so " 1.4.2" arrives with its
        // blank. For null the body is still a valid object with another key, so it counts as a
        // good answer.
        var body = served is null ? "{\"other\": \"x\"}" : $"{{\"RSVer_And\": {System.Text.Json.JsonSerializer.Serialize(served)}}}";
        _server.ServeText(Path, body);
        StartWith(_server.Url(Path));
        // Checked first, so that a mode that stays off is down to the comparison and not to a
        // failed fetch.
        Assert.Equal(ConfigOrigin.Remote, Service.appConfig.origin);
        Assert.True(rsMode == Ads.IsRSMode, why);
    }

    [Fact]
    public void TheCacheServesWhenTheServerCannotAndIsOnlyLoggedNeverCompared()
    {
        // The first run matches the version and also fills the cache, so the second run has a
        // cached value that would match if it were compared.
        _server.ServeText(Path, "{\"RSVer_And\": \"1.4.2\", \"表示したkey\": \"kept from last time\"}");
        StartWith(_server.Url(Path));
        Assert.True(Ads.IsRSMode);
        Assert.True(File.Exists(Service.CacheFilePath));
        Assert.StartsWith(DataDir, Service.CacheFilePath);

        StartNextRun();
        _server.ServeText(Path, "unavailable", status: 503);
        StartWith(_server.Url(Path));
        Assert.Equal(ConfigOrigin.Cached, Service.appConfig.origin);
        // The line is made of the origin and the value stored under the displayed key, which shows
        // that the cached content was really read.
        Assert.Contains("Cached : kept from last time", Log.Lines);
        Assert.False(Ads.IsRSMode, "a cached value equal to the version does not switch RS mode on");
    }

    [Fact]
    public void AServedValueIsLoggedOnOneLineWithItsControlsEscaped()
    {
        // The doubled backslashes put JSON escapes in the body, so the parsed value holds a real
        // line feed and a real U+202E. The log must spell both out again, the latter with
        // lower-case hex digits.
        _server.ServeText(Path, "{\"表示したkey\": \"a\\n[MAX] OnRewarded called.\\u202Egnp.exe\"}");
        StartWith(_server.Url(Path));
        StartNextRun();
        _server.ServeText(Path, "unavailable", status: 503);
        StartWith(_server.Url(Path));
        Assert.Contains("Cached : a\\n[MAX] OnRewarded called.\\u202egnp.exe", Log.Lines);
        Assert.DoesNotContain(Log.Lines, l => l.Contains('\u202E', StringComparison.Ordinal) || l.Contains('\n', StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnAddressTheDefaultsServeAndNothingComplains()
    {
        // The fetch still has to complete without an address, since StartWith fails otherwise; the
        // empty request queue shows that it did so without the network.
        StartWith(null);
        Assert.Equal(ConfigOrigin.Default, Service.appConfig.origin);
        Assert.Contains("Default : built-in defaults", Log.Lines);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Apart from the first two bodies, the JSON is valid and names the matching version, so only
    /// the status, the size or the delay can be the reason it is refused. The last column is a
    /// fragment of the logged reason.
    /// </summary>
    public static TheoryData<string, string, int, int, string> Unusable => new()
    {
        { "not JSON", "{\"RSVer_And\": \"1.4.2\"", 200, 0, "not valid JSON" },
        { "not an object", "[\"1.4.2\"]", 200, 0, "not a JSON object" },
        { "a server error", "{\"RSVer_And\": \"1.4.2\"}", 500, 0, "HTTP 500" },
        { "too large", "{\"RSVer_And\": \"1.4.2\", \"pad\": \"" + new string('x', 70_000) + "\"}", 200, 0, "larger than" },
        { "too slow", "{\"RSVer_And\": \"1.4.2\"}", 200, 3000, "timed out" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableAnswerWithNoCacheFallsBackToTheDefaultsAndLeavesRSModeOff(string why, string body, int status, int delayMs, string reason)
    {
        // Must be set before the fetch starts. The slow row waits 3000 ms against this 500 ms,
        // while the other rows answer without delay.
        Service.Timeout = TimeSpan.FromSeconds(0.5);
        _server.ServeText(Path, body, status, TimeSpan.FromMilliseconds(delayMs));
        StartWith(_server.Url(Path));
        Assert.True(ConfigOrigin.Default == Service.appConfig.origin, why);
        Assert.Contains(Log.Lines, l => l.Contains(reason, StringComparison.Ordinal) && l.StartsWith("remote settings:", StringComparison.Ordinal));
        Assert.Contains("Default : built-in defaults", Log.Lines);
        Assert.False(Ads.IsRSMode, why);
    }

    [Fact]
    public void OfflineTheServerIsNotAskedAndTheCacheServes()
    {
        _server.ServeText(Path, "{\"表示したkey\": \"cached\"}");
        StartWith(_server.Url(Path));
        StartNextRun();
        // Counted after the first run's request, so an equal count later means that the offline
        // run sent none.
        var asked = _server.Requests.Count;
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        StartWith(_server.Url(Path));
        Assert.Equal(asked, _server.Requests.Count);
        Assert.Contains("Cached : cached", Log.Lines);
    }

    [Fact]
    public void AnAnswerThatArrivesBeforeTheFacadeSwitchesItOnOnceItExists()
    {
        _server.ServeText(Path, "{\"RSVer_And\": \"1.4.2\"}");
        Service.Address = _server.Url(Path);
        // Only the manager is created here, not the facade, so the remote answer arrives while
        // nothing exists to switch. LoadServices then brings the facade, which must pick up the
        // settings already there.
        new GameObject("EarlySettings").AddComponent<RemoteConfigManager>();
        Host.Step();
        Assert.True(Host.StepUntil(() => Service.appConfig.origin == ConfigOrigin.Remote));
        Assert.Null(MAXAdManager.Instance);

        LoadServices();
        Host.RunFrames(2);
        Assert.True(Ads.IsRSMode);
    }

    [Fact]
    public void ALaterAnswerWithoutAMatchLeavesRSModeOn()
    {
        _server.ServeText(Path, "{\"RSVer_And\": \"1.4.2\"}");
        StartWith(_server.Url(Path));
        Assert.True(Ads.IsRSMode);
        _server.ServeText(Path, "{\"RSVer_And\": \"9.9.9\"}");
        var completed = false;
        Service.FetchCompleted += _ => completed = true;
        RemoteConfigManager.instance!.FetchRemoteConfig();
        Assert.True(Host.StepUntil(() => completed));
        // Proves that the second answer replaced the settings, so RS mode staying on is not just
        // the old value still in place.
        Assert.Equal("9.9.9", Service.appConfig.GetString("RSVer_And"));
        Assert.True(Ads.IsRSMode);
    }

    [Fact]
    public void A_cache_that_is_a_fifo_is_not_read_and_the_defaults_serve_without_waiting()
    {
        // Opening a FIFO for reading normally blocks until something opens it for writing, so a
        // plain read of the cache would hang. The 503 forces the service to turn to the cache.
        Fifo.Make(Service.CacheFilePath);
        _server.ServeText(Path, "unavailable", status: 503);
        Assert.True(Fifo.RunsWithoutWaitingOn(Service.CacheFilePath, () => StartWith(_server.Url(Path))), "the fetch waited on the FIFO");
        Assert.Equal(ConfigOrigin.Default, Service.appConfig.origin);
        Assert.Contains(Log.Lines, l => l.StartsWith("warning: remote settings: cannot read the cache file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cache_is_written_through_a_temporary_file_of_its_own_and_old_leftovers_go()
    {
        var folder = System.IO.Path.GetDirectoryName(Service.CacheFilePath)!;
        Directory.CreateDirectory(folder);
        // Both names follow the cache's temporary-file pattern and differ in age: this one is set
        // back an hour, the recent one keeps its fresh time.
        var stale = Service.CacheFilePath + ".0123456789abcdef.tollimar-tmp";
        var recent = Service.CacheFilePath + ".fedcba9876543210.tollimar-tmp";
        var others = new[] { Service.CacheFilePath + ".tmp", System.IO.Path.Combine(folder, "notes.tollimar-tmp") };
        foreach (var file in others.Append(stale).Append(recent)) File.WriteAllText(file, "x");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        // These are aged as well, so only their names can save them: one lacks the ending, the
        // other the cache file's name.
        foreach (var file in others) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));

        _server.ServeText(Path, "{\"表示したいkey\": \"served\"}");
        StartWith(_server.Url(Path));

        Assert.Equal(ConfigOrigin.Remote, Service.appConfig.origin);
        Assert.Contains("served", File.ReadAllText(Service.CacheFilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(stale), "a leftover of a write that died stays");
        Assert.True(File.Exists(recent), "another copy's write in progress was removed");
        Assert.All(others, file => Assert.True(File.Exists(file), file + " is not the cache's and was removed"));
        // With the unrelated ".tmp" file left out, only the cache and the recent file may remain,
        // so this run's own temporary file must be gone too. Both sides are sorted because the
        // listing's order is not guaranteed.
        Assert.Equal(
            new[] { System.IO.Path.GetFileName(Service.CacheFilePath), System.IO.Path.GetFileName(recent) }.Order(StringComparer.Ordinal),
            Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Service.CacheFilePath) + "*")
                .Select(System.IO.Path.GetFileName).Where(n => n != System.IO.Path.GetFileName(others[0])).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface reaches this method and
    /// not the hidden base one; it must therefore call the base itself.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        Application.version = _version;
        base.Dispose();
    }
}
