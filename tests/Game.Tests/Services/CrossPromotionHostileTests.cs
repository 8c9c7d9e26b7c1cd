/*
 * Puts the cross-promotion check through awkward cases: a picture that arrives during a room, one
 * that does not decode, decoding off the main thread, and a served name built to forge log lines.
 * A loopback server, named in MakerSettings before the services load, gives the answers. Each test
 * calls Serve, loads a scene, calls LoadServices to start the check, and steps the Host until the
 * panel opens or a log line tells how it ended. PictureDecoding is static, so the tests that
 * change it put it back in a finally block.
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
    private readonly LoopbackServer _server = new();

    public CrossPromotionHostileTests()
    {
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        // A cleared stage is a condition for showing the panel; without it the tests that expect
        // no panel would pass for the wrong reason.
        PlayerPrefs.SetInt(SaveKeys.PlayOkStage, 1);
        // With nothing installed, the single served app counts as missing and is the one offered.
        PlatformBridge.InstalledPackages = Array.Empty<string>();
    }

    /// <summary>
    /// Serves a list of one entry whose picture is the given bytes; the bundle id goes through the
    /// JSON serializer, so it may hold line breaks and control characters.
    /// </summary>
    private void Serve(string bundleId, byte[] picture)
    {
        _server.Serve("/img/app.png", new LoopbackServer.Answer(picture, "image/png"));
        var entry = new { bundleId, urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl = _server.Url("/img/app.png") };
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 1, hennappList = new[] { entry } }));
    }

    /// <summary>
    /// True on success and on failure alike: either the panel is up, or the check has logged a line
    /// with its prefix. Tests then assert which of the two it was.
    /// </summary>
    private bool Ended() => OnScreen(Panel) || Log.Lines.Any(l => l.StartsWith("cross-promotion:", StringComparison.Ordinal));

    [Fact]
    public void A_picture_that_arrives_during_a_room_waits_for_the_title()
    {
        Serve("app.a", TinyPng.Solid(8, 12));
        LoadRoom("Fukuro");
        LoadServices();
        // In a room the end shows as the waiting line in the log. The three further seconds give
        // the panel time to open wrongly.
        Assert.True(Host.StepUntil(Ended), string.Join(" | ", Log.Lines.TakeLast(4)));
        Host.RunSeconds(3);
        Assert.False(OnScreen(Panel));
        Assert.Contains(Log.Lines, l => l.Contains("waiting for the title or the stage selection", StringComparison.Ordinal));

        // Going home must be enough to release the waiting picture; nothing is served or started
        // again.
        Gm.OtherBtn("Home");
        Assert.True(Host.StepUntil(() => OnScreen(Panel)), "the panel did not open on the title");
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_picture_whose_pixels_do_not_decode_opens_no_panel()
    {
        var damaged = TinyPng.Solid(64, 64);
        Array.Resize(ref damaged, damaged.Length - 30); // header intact, the rest cut short
        // Only the damaged picture, known by its length, fails to decode. Any other gets a valid
        // one-pixel picture (1 x 1 x 4 bytes), so other decoding in the scene is not disturbed.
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
            // The decoder is shared by the whole process; left in place it would leak into later
            // tests.
            PictureDecoding.Decoder = null;
        }
    }

    [Fact]
    public void The_picture_is_decoded_off_the_main_thread_to_the_panel_s_drawn_size()
    {
        // Filled from the decoding thread and read by the test, hence the lock around Add.
        var asked = new List<(int W, int H, int Thread)>();
        PictureDecoding.Decoder = (bytes, w, h) =>
        {
            lock (asked) asked.Add((w, h, Environment.CurrentManagedThreadId));
            return new DecodedPicture(2, 2, new byte[16]);
        };
        // Half a pixel per canvas unit makes the drawn size differ from the canvas size, so a
        // decoder asked for the unscaled size would be noticed.
        PictureDecoding.PixelsPerCanvasUnit = 0.5f;
        try
        {
            Serve("app.a", TinyPng.Solid(8, 12));
            Assert.True(SceneManager.LoadNow("Title"));
            LoadServices();
            Assert.True(Host.StepUntil(() => OnScreen(Panel)), string.Join(" | ", Log.Lines.TakeLast(4)));
            var raw = GameObject.FindObjectOfType<InstalledAppChecker>()!.rawImage!;
            // Exactly one request is expected: the picture is decoded once, not again when the
            // panel opens.
            var (w, h, thread) = Assert.Single(asked);
            Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
            // Sizes are rounded up, so that a width of 301 units would ask for 151 pixels and not
            // 150.
            Assert.Equal(((int)Math.Ceiling(raw.transform.sizeDelta.X / 2), (int)Math.Ceiling(raw.transform.sizeDelta.Y / 2)), (w, h));
            Assert.NotNull(raw.texture!.Decoded);
        }
        finally
        {
            PictureDecoding.Decoder = null;
            PictureDecoding.PixelsPerCanvasUnit = 1f;
        }
    }

    [Fact]
    public void A_served_app_name_cannot_write_a_line_of_its_own()
    {
        // The name carries a line break followed by a copy of the game's own reward line, a
        // right-to-left override character, and 100,000 letters to swell the log.
        Serve("x\n[MAX] OnRewarded called.\u202Etxt" + new string('y', 100_000), TinyPng.Solid(8, 12));
        Assert.True(SceneManager.LoadNow("Title"));
        LoadServices();
        Assert.True(Host.StepUntil(Ended));
        var lines = Log.Lines;
        // The appInfos entry is exempt because it lists one app per line by design.
        Assert.DoesNotContain(lines, l => l.Contains('\n', StringComparison.Ordinal) && !l.StartsWith("appInfos", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains('\u202E', StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[MAX] OnRewarded", StringComparison.Ordinal) || l.Contains("\n[MAX]", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(l.Length < 5000, "a line of " + l.Length + " characters"));
        // The break and the override appear as visible escapes, and the line still ends in its
        // usual words, so the long name is shortened in the middle of the line and not at the end.
        Assert.Contains(lines, l => l.StartsWith("x\\n[MAX] OnRewarded called.\\u202etxt", StringComparison.Ordinal) && l.EndsWith(" is not installed.", StringComparison.Ordinal));
        // A script that checks for the game's own line is not fooled by the served name.
        var errors = new StringWriter();
        var status = Tollimar.Engine.Automation.DriveRunner.Run(
            Tollimar.Engine.Automation.DriveScript.Parse("expect line \"[MAX] OnRewarded called.\"", "t.drive"), Host.CreateDriver(), errors);
        // Failed is the wanted result here: no log line may satisfy a script that looks for the
        // real reward line.
        Assert.Equal(Tollimar.Engine.Automation.DriveRunner.Failed, status);
    }

    /// <summary>
    /// The base method is hidden, not overridden. Naming IDisposable again on this class makes a
    /// call through the interface land here, so that the server is closed as well as the fixture.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
