/*
 * Runs the cross-promotion check from request to tap against a loopback server, with installed
 * apps, network, language and address opener under the test's control. A test sets its conditions
 * and served answers first, because RunCheck starts the services and the check begins with them.
 * RunCheck then steps the host until the panel opens, a "cross-promotion:" line is logged or the
 * caller's own condition holds. Results are read from four places: the checker's fields, the log,
 * the server's recorded requests and the addresses in _opened.
 */
using System.Text.Json;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Ads;
using Tollimar.Platform.AppList;
using Tollimar.Platform.Config;
using Tollimar.Tests.Shared;

namespace Tollimar.Game.Tests.Services;

/// <summary>The cross-promotion check against a loopback server: which app is offered, and every way the server can let it down.</summary>
public sealed class CrossPromotionTests : AdsFixture, IDisposable
{
    private const string Panel = "MyAppAdCanvas/ModalPanel";
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Addresses handed to the opener, in order; an empty list proves that a tap opened nothing.
    /// </summary>
    private readonly List<string> _opened = new();

    public CrossPromotionTests()
    {
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        // Records the address and reports success instead of launching a browser.
        Application.UrlOpener = url => { _opened.Add(url); return true; };
        PlayerPrefs.SetInt("PLAYOKSTAGE", 1);
        PlatformBridge.InstalledPackages = new[] { "com.tollimar.findthecat" };
    }

    /// <summary>
    /// Looked up afresh on each use, so after a second start it finds the checker of that run. It
    /// can be used only once the services are loaded.
    /// </summary>
    private static InstalledAppChecker Checker => GameObject.FindObjectOfType<InstalledAppChecker>()!;

    /// <summary>
    /// Two shapes are needed because the serializer writes a null member as a key with a null
    /// value. Leaving the key out altogether, as a null urlScheme asks for, takes a type without
    /// that member.
    /// </summary>
    private static object Entry(string bundleId, string? androidUrl = null, string? imgUrl = null, string? urlScheme = "scheme") =>
        urlScheme is null
            ? new { bundleId, iosUrl = "https://ios.example/" + bundleId, androidUrl = androidUrl ?? "https://store.example/" + bundleId, imgUrl }
            : new { bundleId, urlScheme, iosUrl = "https://ios.example/" + bundleId, androidUrl = androidUrl ?? "https://store.example/" + bundleId, imgUrl };

    /// <summary>Serves a list whose entries' pictures are served at /img/&lt;bundleId&gt;.png.</summary>
    private void ServeList(object listNum, params string[] bundleIds)
    {
        // The entries keep the order of the arguments, which is the order of priority that the
        // tests rely on. listNum is an object so that a test can send a number or a string.
        var entries = bundleIds.Select(b => Entry(b, imgUrl: _server.Url("/img/" + b + ".png"))).ToArray();
        foreach (var b in bundleIds) _server.Serve("/img/" + b + ".png", new LoopbackServer.Answer(TinyPng.Solid(8, 12), "image/png"));
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum, hennappList = entries }));
    }

    /// <summary>Starts the services on the title (the check starts with them) and steps until the check has come to an end.</summary>
    private void RunCheck(Func<bool>? ended = null)
    {
        Assert.True(SceneManager.LoadNow(SceneNames.Title));
        LoadServices();
        // The default condition suits checks that open the panel or log an outcome. When every
        // listed app is installed neither is waited for, so those callers pass a condition of
        // their own.
        Assert.True(Host.StepUntil(ended ?? (() => OnScreen(Panel) || Log.Any(l => l.StartsWith("cross-promotion:", StringComparison.Ordinal)))),
                    "the check did not end: " + string.Join(" | ", Log.Lines.TakeLast(4)));
        Host.RunFrames(2);
    }

    /// <summary>
    /// One line for each app that was looked up, in log order, so the result shows both the order
    /// of the search and where it stopped.
    /// </summary>
    private static string[] OfferLines() =>
        Log.Lines.Where(l => l.EndsWith(" is installed!", StringComparison.Ordinal) || l.EndsWith(" is not installed.", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The columns are the reason, listNum, the listed apps, the installed names, whether the
    /// bridge is available, the expected lookup lines and the offered app. In the first row listNum
    /// 2 leaves app.c out, app.a is found installed, and app.b is therefore offered. The search
    /// stops at the first missing app, so with nothing installed only app.a gets a line.
    /// </summary>
    public static TheoryData<string, int, string[], string?[], bool, string[], string?> Offers => new()
    {
        {
            "listNum 2 of three, the first installed", 2, new[] { "app.a", "app.b", "app.c" }, new[] { "com.tollimar.findthecat", "app.a" }, true,
            new[] { "app.a is installed!", "app.b is not installed." }, "app.b"
        },
        { "nothing installed: the first", 2, new[] { "app.a", "app.b" }, Array.Empty<string?>(), true, new[] { "app.a is not installed." }, "app.a" },
        { "all installed", 2, new[] { "app.a", "app.b" }, new[] { "app.b", "app.a" }, true, new[] { "app.a is installed!", "app.b is installed!" }, null },
        { "an unreadable record counts as no name", 2, new[] { "app.a", "app.b" }, new[] { null, "app.a" }, true, new[] { "app.a is installed!", "app.b is not installed." }, "app.b" },
        { "no bridge: the first is taken as missing", 2, new[] { "app.a", "app.b" }, new[] { "app.a" }, false, new[] { "app.a is not installed." }, "app.a" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheFirstListedAppThatIsNotInstalledIsOffered(string why, int listNum, string[] listed, string?[] installed, bool bridge, string[] lines, string? offered)
    {
        ServeList(listNum, listed);
        PlatformBridge.InstalledPackages = installed;
        PlatformBridge.Available = bridge;
        // When nothing is offered no panel will open, so the check counts as ended once the
        // expected number of lookup lines is there.
        RunCheck(offered is null ? () => OfferLines().Length == lines.Length : () => OnScreen(Panel));
        Assert.True(lines.SequenceEqual(OfferLines()), why + ": " + string.Join(", ", OfferLines()));
        Assert.True((offered is not null) == OnScreen(Panel), why);
        // Only the first listNum entries are kept, and each one's priority is its position counted
        // from 0.
        Assert.Equal(listed.Take(listNum), Checker.appInfos.Select(a => a.bundleId));
        Assert.Equal(Enumerable.Range(0, listNum), Checker.appInfos.Select(a => a.priority));
        // Only the offered app's picture is fetched.
        Assert.Equal(offered is null ? Array.Empty<string>() : new[] { "/img/" + offered + ".png" },
                     _server.Requests.Where(r => r.StartsWith("/img/", StringComparison.Ordinal)).ToArray());
        if (offered is null) return;
        Assert.Equal(offered, Checker.appInfos[Checker.currentAppIndex].bundleId);
        // The width of 8 is that of the served 8 by 12 picture, so the texture was made from the
        // downloaded bytes.
        Assert.Equal(8, Checker.rawImage!.texture!.width);
    }

    [Fact]
    public void AFreshInstallDownloadsThePictureButDoesNotShowIt()
    {
        // Overrides the 1 set by the constructor; with no stage cleared the panel must stay
        // closed.
        PlayerPrefs.SetInt("PLAYOKSTAGE", 0);
        ServeList(1, "app.a");
        RunCheck();
        Assert.True(_server.WasAsked("/img/app.a.png"));
        Assert.Contains("cross-promotion: no stage cleared yet; not shown", Log.Lines);
        Assert.False(OnScreen(Panel));
        // The app is chosen and its picture fetched even though it is not shown, so the index is 0
        // and not -1.
        Assert.Equal(0, Checker.currentAppIndex);
    }

    public static TheoryData<SystemLanguage, string> Queries => new()
    {
        { SystemLanguage.Japanese, "?lang=ja&id=" },
        { SystemLanguage.English, "?id=" },
        { SystemLanguage.Korean, "?id=" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void TheRequestNamesTheAppAndVersionAndOnlyJapaneseDevicesAddTheLanguage(SystemLanguage language, string query)
    {
        Application.LanguageOverride = language;
        ServeList(1, "app.a");
        RunCheck();
        // Identifier and version are joined without a separator and then escaped as one value.
        var id = Uri.EscapeDataString(Application.identifier + Application.version);
        Assert.Equal(InstalledAppChecker.RequestPath + query + id, _server.Requests.First());
    }

    [Fact]
    public void EntriesKeepTheServersOrderAndMissingKeysReadEmpty()
    {
        // Three lenient readings in one answer: listNum as a string of digits, an entry without
        // urlScheme, and an entry without addresses but with an unknown key.
        var body = JsonSerializer.Serialize(new
        {
            listNum = "2",
            hennappList = new object[] { Entry("app.a", urlScheme: null), new { bundleId = "app.b", urlScheme = "bee", extra = 5 } },
        });
        _server.ServeText(InstalledAppChecker.RequestPath, body);
        // Both apps are installed, so both are looked up and the check runs through the whole list
        // without opening the panel.
        PlatformBridge.InstalledPackages = new[] { "app.a", "app.b" };
        RunCheck(() => OfferLines().Length == 2);
        Assert.Contains("listNum:2", Log.Lines);
        Assert.Contains("appInfos(order by priority): app.a, app.b", Log.Lines);
        var (a, b) = (Checker.appInfos[0], Checker.appInfos[1]);
        Assert.Equal(("://", "https://ios.example/app.a", "https://store.example/app.a"), (a.urlScheme, a.iosUrl, a.androidUrl));
        Assert.Equal(("bee://", "", "", ""), (b.urlScheme, b.iosUrl, b.androidUrl, b.imgUrl));
    }

    /// <summary>
    /// The columns are the reason, the body, the HTTP status, the delay in milliseconds and a
    /// fragment of the expected log line. Two rows depend on the limits set in the test: 5000
    /// characters of padding exceed 2048 bytes, and 3000 ms exceed the half-second timeout.
    /// </summary>
    public static TheoryData<string, string, int, int, string> BrokenAnswers => new()
    {
        { "not JSON", "{\"listNum\": 1, \"hennappList\": [", 200, 0, "not valid JSON" },
        { "not an object", "[1, 2]", 200, 0, "not a JSON object" },
        { "no listNum", "{\"hennappList\": []}", 200, 0, "listNum is not an integer" },
        { "listNum not a number", "{\"listNum\": \"two\", \"hennappList\": []}", 200, 0, "listNum is not an integer" },
        { "listNum past the list", "{\"listNum\": 3, \"hennappList\": [{\"bundleId\": \"app.a\"}]}", 200, 0, "larger than the list" },
        { "an entry that is not an object", "{\"listNum\": 2, \"hennappList\": [{\"bundleId\": \"app.a\"}, \"app.b\"]}", 200, 0, "entry 1 is not an object" },
        { "a list that is not a list", "{\"listNum\": 1, \"hennappList\": {\"bundleId\": \"app.a\"}}", 200, 0, "hennappList is not a list" },
        { "too large", "{\"listNum\": 0, \"pad\": \"" + new string('x', 5000) + "\"}", 200, 0, "larger than 2048 bytes" },
        { "too slow", "{\"listNum\": 0}", 200, 3000, "timed out" },
        { "a server error", "{}", 503, 0, "HTTP 503" },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void ABrokenAnswerEndsTheCheckQuietlyWithALogLine(string why, string body, int status, int delayMs, string reason)
    {
        // The limits are lowered before RunCheck, since the request starts inside it; the short
        // timeout also keeps the slow row quick.
        CrossPromotionLimits.Timeout = TimeSpan.FromSeconds(0.5);
        CrossPromotionLimits.MaxAnswerBytes = 2048;
        _server.ServeText(InstalledAppChecker.RequestPath, body, status, TimeSpan.FromMilliseconds(delayMs));
        RunCheck();
        Assert.Contains(Log.Lines, l => l.StartsWith("cross-promotion:", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.False(OnScreen(Panel), why);
        // -1 means that no app was chosen.
        Assert.Equal(-1, Checker.currentAppIndex);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // A broken answer must end the check before the device is asked for its installed apps.
        Assert.DoesNotContain(PlatformBridge.Calls, c => c == "getInstalledApplications");
        Host.RunSeconds(1); // the game goes on
    }

    [Fact]
    public void EntriesReadBeforeAFailureStayButAreNotOffered()
    {
        // listNum promises three entries but only two exist, so both are read before the third is
        // found missing. They stay in appInfos, yet no lookup line follows.
        _server.ServeText(InstalledAppChecker.RequestPath, "{\"listNum\": 3, \"hennappList\": [{\"bundleId\": \"app.a\"}, {\"bundleId\": \"app.b\"}]}");
        RunCheck();
        Assert.Equal(new[] { "app.a", "app.b" }, Checker.appInfos.Select(a => a.bundleId));
        Assert.Empty(OfferLines());
    }

    /// <summary>
    /// Each row is an answer that fails at a different point: the content type of the data, the
    /// HTTP status, the claimed dimensions, or the byte count against the limit of 1024 set in the
    /// test.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Answer, string> BrokenPictures => new()
    {
        { "not a picture", new LoopbackServer.Answer("<html>promo</html>"u8.ToArray(), "text/html"), "not a PNG or JPEG" },
        { "missing", new LoopbackServer.Answer("gone"u8.ToArray(), "text/plain", 404), "HTTP 404" },
        { "too many pixels", new LoopbackServer.Answer(TinyPng.ClaimingSize(60000, 60000), "image/png"), "larger than 4096" },
        { "too many bytes", new LoopbackServer.Answer(TinyPng.Solid(200, 200), "image/png"), "larger than 1024 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void ABrokenPictureShowsNothing(string why, LoopbackServer.Answer picture, string reason)
    {
        CrossPromotionLimits.MaxPictureBytes = 1024;
        ServeList(1, "app.a");
        // Replaces the good picture that ServeList has just put at this path, so it has to come
        // after that call.
        _server.Serve("/img/app.a.png", picture);
        RunCheck();
        Assert.Contains(Log.Lines, l => l.StartsWith("cross-promotion:", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.False(OnScreen(Panel), why);
    }

    /// <summary>
    /// The second column is the address that the opener should receive, unchanged and with its
    /// query, or null when nothing may be opened.
    /// </summary>
    public static TheoryData<string, string?> StoreAddresses => new()
    {
        { "https://store.example/app.a", "https://store.example/app.a" },
        { "http://store.example/app.a?ref=tollimar", "http://store.example/app.a?ref=tollimar" },
        { "market://details?id=app.a", null },
        { "intent://app.a#Intent;scheme=x;end", null },
        { "javascript:alert(1)", null },
        { "file:///etc/passwd", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(StoreAddresses))]
    public void TappingThePictureOpensOnlyWebAddressesAndClosesThePanel(string androidUrl, string? opened)
    {
        // The entry is built by hand because ServeList offers no way to set the store address.
        var entry = Entry("app.a", androidUrl, _server.Url("/img/app.a.png"));
        _server.Serve("/img/app.a.png", new LoopbackServer.Answer(TinyPng.Solid(8, 12), "image/png"));
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 1, hennappList = new[] { entry } }));
        RunCheck();
        Assert.True(OnScreen(Panel));
        Host.Tap(Panel + "/Frame/RawImage");
        // The panel closes whether or not the address was accepted, so a refused address does not
        // leave the player stuck behind it.
        Assert.False(OnScreen(Panel));
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, _opened);
        if (opened is null) Assert.Contains("warning: cross-promotion: store address ignored: not an http or https address", Log.Lines);
    }

    [Fact]
    public void TheCloseButtonOnlyClosesAndATapBeforeAnAppIsChosenDoesNothing()
    {
        // An empty list with listNum 0 is a valid answer, so the check gets as far as the appInfos
        // line but chooses no app.
        _server.ServeText(InstalledAppChecker.RequestPath, "{\"listNum\": 0, \"hennappList\": []}");
        RunCheck(() => Log.Any(l => l.StartsWith("appInfos", StringComparison.Ordinal)));
        // Called directly because no panel is open to be tapped.
        Checker.PushMyAppAd();
        Assert.Empty(_opened);

        StartNextRun();
        // The constructor runs once per test, so the host, opener and installed names are set
        // again for the second run.
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        Application.UrlOpener = url => { _opened.Add(url); return true; };
        PlatformBridge.InstalledPackages = Array.Empty<string>();
        ServeList(1, "app.a");
        RunCheck();
        Host.Tap(Panel + "/CloseBtn");
        Assert.False(OnScreen(Panel));
        Assert.Empty(_opened);
        // Closing keeps the choice: the index still points at app.a.
        Assert.Equal(0, Checker.currentAppIndex);
    }

    [Fact]
    public void WithoutAServerOrANetworkNothingIsAsked()
    {
        // An empty host stands for no configured server, and the check must end with its log line
        // without sending a request.
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = "" };
        RunCheck();
        Assert.Contains("cross-promotion: no server configured; nothing to offer", Log.Lines);

        StartNextRun();
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        // The server is configured this time, so the missing network is the only thing that can
        // stop the request.
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        RunCheck();
        Assert.Contains("cross-promotion: no network; nothing to offer", Log.Lines);
        // The same server object lives through both runs, so this covers the two of them.
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// Listing IDisposable on this class makes the interface call reach this method rather than the
    /// base one, so the base is called by hand after the server has stopped.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
