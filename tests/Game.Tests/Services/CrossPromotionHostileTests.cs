/*
 * Puts awkward cross-promotion answers in front of InstalledAppChecker and checks when the panel
 * opens and what the log holds. The constructor points the check at a loopback server and arranges
 * for the served app to be offered. Each test serves its answers first, loads a scene, starts the
 * check with LoadServices and steps the host until Ended is true. Tests that set the static
 * PictureDecoding hooks or open a log file undo that in a finally block, since both outlive the
 * test instance.
 */
using System.Text.Json;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Ads;
using Tollimar.Tests.Shared;
using Tollimar.Platform.AppList;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Services;

/// <summary>A late, damaged or hostile cross-promotion: where the panel may appear, and what reaches the log.</summary>
public sealed class CrossPromotionHostileTests : AdsFixture, IDisposable
{
    private const string Panel = "MyAppAdCanvas/ModalPanel";
    /// <summary>
    /// The test framework builds a new instance for each test case, so served answers and recorded
    /// requests do not carry over.
    /// </summary>
    private readonly LoopbackServer _server = new();

    public CrossPromotionHostileTests()
    {
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        // At least one stage must be cleared, or the check ends without showing the panel.
        PlayerPrefs.SetInt(SaveKeys.PlayOkStage, 1);
        // With nothing installed, the first listed app counts as missing and is the one offered.
        PlatformBridge.InstalledPackages = Array.Empty<string>();
    }

    /// <summary>
    /// Serves a list of one entry and its picture. The member names of the anonymous objects become
    /// the JSON keys, so renaming one changes the answer that the checker reads.
    /// </summary>
    private void Serve(string bundleId, byte[] picture)
    {
        _server.Serve("/img/app.png", new LoopbackServer.Answer(picture, "image/png"));
        var entry = new { bundleId, urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl = _server.Url("/img/app.png") };
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 1, hennappList = new[] { entry } }));
    }

    /// <summary>
    /// True once the check has reached an outcome: the panel is open, or a line with the check's
    /// prefix says why it is not. The notice about waiting for the title counts as well.
    /// </summary>
    private bool Ended() => OnScreen(Panel) || Log.Lines.Any(l => l.StartsWith("cross-promotion:", StringComparison.Ordinal));

    [Fact]
    public void A_picture_that_arrives_during_a_room_waits_for_the_title()
    {
        Serve("app.a", TinyPng.Solid(8, 12));
        LoadRoom("Fukuro");
        LoadServices();
        Assert.True(Host.StepUntil(Ended), string.Join(" | ", Log.Lines.TakeLast(4)));
        // Three more seconds in the room would catch a panel that opens late.
        Host.RunSeconds(3);
        Assert.False(OnScreen(Panel));
        Assert.Contains(Log.Lines, l => l.Contains("waiting for the title or the stage selection", StringComparison.Ordinal));

        Gm.OtherBtn("Home");
        Assert.True(Host.StepUntil(() => OnScreen(Panel)), "the panel did not open on the title");
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_picture_whose_pixels_do_not_decode_opens_no_panel()
    {
        // The picture loses its last 30 bytes but keeps its header, so it gets past the checks on
        // type and size and fails only when its pixels are decoded.
        var damaged = TinyPng.Solid(64, 64);
        Array.Resize(ref damaged, damaged.Length - 30); // header intact, the rest cut short
        // The test decoder reports failure by returning null for data of the shortened length;
        // other data gives a 1 by 1 picture, at four bytes a pixel.
        PictureDecoding.Decoder = (bytes, w, h) => bytes.Length == damaged.Length ? null : new DecodedPicture(1, 1, new byte[4]);
        try
        {
            Serve("app.a", damaged);
            Assert.True(SceneManager.LoadNow("Title"));
            LoadServices();
            Assert.True(Host.StepUntil(Ended));
            Host.RunFrames(2);
            Assert.False(OnScreen(Panel));
            Assert.Contains(Log.Lines, l => l.Contains("could not be decoded", StringComparison.Ordinal));
        }
        finally
        {
            // Decoder is static, so a decoder left here would also serve later tests.
            PictureDecoding.Decoder = null;
        }
    }

    [Fact]
    public void The_picture_is_decoded_off_the_main_thread_to_the_panel_s_drawn_size()
    {
        var asked = new List<(int W, int H, int Thread)>();
        PictureDecoding.Decoder = (bytes, w, h) =>
        {
            // The call is expected on a worker thread while the test thread owns the list, hence
            // the lock.
            lock (asked) asked.Add((w, h, Environment.CurrentManagedThreadId));
            return new DecodedPicture(2, 2, new byte[16]);
        };
        // Half a pixel per canvas unit makes the wanted size differ from the canvas size, so a
        // decoder asked for plain canvas units would fail the test.
        PictureDecoding.PixelsPerCanvasUnit = 0.5f;
        try
        {
            Serve("app.a", TinyPng.Solid(8, 12));
            Assert.True(SceneManager.LoadNow("Title"));
            LoadServices();
            Assert.True(Host.StepUntil(() => OnScreen(Panel)), string.Join(" | ", Log.Lines.TakeLast(4)));
            var raw = GameObject.FindObjectOfType<InstalledAppChecker>()!.rawImage!;
            // Single also proves that the picture was decoded just once.
            var (w, h, thread) = Assert.Single(asked);
            Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
            // The expected size is half of sizeDelta, rounded up: 301 units would ask for 151
            // pixels. The 8 by 12 source and the 2 by 2 result play no part in it.
            Assert.Equal(((int)Math.Ceiling(raw.transform.sizeDelta.X / 2), (int)Math.Ceiling(raw.transform.sizeDelta.Y / 2)), (w, h));
            Assert.NotNull(raw.texture!.Decoded);
        }
        finally
        {
            PictureDecoding.Decoder = null;
            PictureDecoding.PixelsPerCanvasUnit = 1f;
        }
    }

    private const string Forged = "[MAX] OnRewarded called.";

    // A line as the log file writes it: time stamp, space, entry. Nothing else may start a line.
    private static readonly System.Text.RegularExpressions.Regex Stamped = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ");

    /// <summary>Served app names that try to stand in the log as lines of the game's own.</summary>
    public static TheoryData<string, string> HostileNames => new()
    {
        { "a line break", "x\n" + Forged },
        { "a whole stamped line", "x\n2027-01-05 10:00:00.000 " + Forged },
        { "a carriage return", "x\r2027-01-05 10:00:00.000 " + Forged },
        { "a line separator", "x\u20282027-01-05 10:00:00.000 " + Forged },
        { "terminal escapes", "x\u001b[2K\u001b[1G" + Forged },
        { "a bidi override and a flood", "x\n" + Forged + "\u202Etxt" + new string('y', 100_000) },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_served_app_name_cannot_write_a_line_of_its_own(string why, string name)
    {
        var logFile = System.IO.Path.Combine(DataDir, "hostile.log");
        // The file is opened before the check starts, so the lines written about the served names
        // reach it as well as Log.Lines.
        Log.OpenFile(logFile);
        try
        {
            // Listed twice, so the list's own line holds the name too.
            _server.Serve("/img/app.png", new LoopbackServer.Answer(TinyPng.Solid(8, 12), "image/png"));
            var entry = new { bundleId = name, urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl = _server.Url("/img/app.png") };
            _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 2, hennappList = new[] { entry, entry } }));
            Assert.True(SceneManager.LoadNow("Title"));
            LoadServices();
            Assert.True(Host.StepUntil(Ended), why);
        }
        finally
        {
            // The file is closed before its text is read back below, so that the entries are
            // complete on disk.
            Log.CloseFile();
        }

        // Every line, the list's included: no control or invisible character, no line of its own.
        var lines = Log.Lines;
        // Requiring the list's line first makes sure that the checks on all lines below really
        // cover it.
        Assert.Contains(lines, l => l.StartsWith("appInfos(order by priority): ", StringComparison.Ordinal));
        // char.IsControl catches line feeds, carriage returns and escapes, but not the two Unicode
        // separators or the bidi override, which are therefore named one by one.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u202E'));
        Assert.DoesNotContain(lines, l => l.StartsWith(Forged, StringComparison.Ordinal));
        // The flood row serves a name of over 100,000 characters, so this bound holds only if the
        // name is shortened.
        Assert.All(lines, l => Assert.True(l.Length < 5000, "a line of " + l.Length + " characters"));
        // Every hostile name is an x followed by a special character, so the backslash after the x
        // shows that the character was written as an escape. The ending must survive even for the
        // flood, so the cut has to fall on the name and not on the line's tail.
        Assert.Contains(lines, l => l.StartsWith("x\\", StringComparison.Ordinal) && l.EndsWith(" is not installed.", StringComparison.Ordinal));

        // In the file, every physical line is one entry behind its own time stamp.
        var physical = File.ReadAllText(logFile).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(physical);
        Assert.All(physical, l => Assert.Matches(Stamped, l));
        // Some names bring a time stamp of their own, so a line forged that way would satisfy
        // Stamped above. Taking one stamp off and looking at what follows exposes it. A stray
        // carriage return stays inside a piece after the split and is caught by IsControl.
        Assert.DoesNotContain(physical, l => l.Any(char.IsControl) || Stamped.Replace(l, "", 1).StartsWith(Forged, StringComparison.Ordinal));

        // A script that checks for the game's own line is not fooled by the served name.
        var errors = new StringWriter();
        var status = Tollimar.Engine.Automation.DriveRunner.Run(
            Tollimar.Engine.Automation.DriveScript.Parse("expect line \"" + Forged + "\"", "t.drive"), Host.CreateDriver(), errors);
        // Failed is the wanted result: the expectation finds no such line, although the served
        // name contains that very text.
        Assert.Equal(Tollimar.Engine.Automation.DriveRunner.Failed, status);
    }

    /// <summary>Served picture addresses that carry credentials in their user info or query.</summary>
    public static TheoryData<string, string> SecretAddresses => new()
    {
        { "a token in the query, the picture missing", "/img/gone.png?token=SeCrEt-t0ken" },
        { "a signature in the query, the picture served", "/img/app.png?sig=SeCrEt-t0ken&exp=1" },
        { "user info", "/img/gone.png" },
    };

    [Theory]
    [MemberData(nameof(SecretAddresses))]
    public void Credentials_in_a_served_picture_address_are_never_logged(string why, string pathAndQuery)
    {
        _server.Serve("/img/app.png", new LoopbackServer.Answer(TinyPng.Solid(8, 12), "image/png"));
        var address = _server.Url(pathAndQuery);
        // This row's path holds no secret; the credentials go in front of the host instead. The
        // branch is chosen by the row's description, so the two texts must stay equal.
        if (why == "user info") address = address.Replace("http://", "http://player:SeCrEt-t0ken@", StringComparison.Ordinal);
        var entry = new { bundleId = "app.a", urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl = address };
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 1, hennappList = new[] { entry } }));
        Assert.True(SceneManager.LoadNow("Title"));
        LoadServices();
        Assert.True(Host.StepUntil(Ended), why);
        Host.RunFrames(2);

        // Without this check, a log that never mentions the address would pass the next one for
        // the wrong reason.
        Assert.Contains(Log.Lines, l => l.Contains(_server.BaseAddress + "/img/", StringComparison.Ordinal)); // the address is logged, stripped
        Assert.DoesNotContain(Log.Lines, l => l.Contains("SeCrEt-t0ken", StringComparison.Ordinal));
    }

    /// <summary>
    /// This hides the base method, and because the class lists IDisposable again, a call through
    /// the interface lands here. The base must therefore be called explicitly, or the fixture's own
    /// clean-up would be skipped.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
