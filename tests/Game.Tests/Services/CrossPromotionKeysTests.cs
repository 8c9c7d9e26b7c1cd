/*
 * Checks that Escape closes an open cross-promotion panel first and leaves the screen beneath
 * untouched. The constructor prepares everything an offer needs: a loopback server with one app
 * and its picture, a cleared stage and an empty device. The test then loads a scene, starts the
 * services, waits for the panel and presses Escape through drive scripts.
 */
using System.Text.Json;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Ads;
using Tollimar.Tests.Shared;
using Tollimar.Platform.AppList;
using Tollimar.Platform.Config;

namespace Tollimar.Game.Tests.Services;

/// <summary>Escape and the cross-promotion panel: it is the topmost panel while it is open, so Escape closes it first.</summary>
public sealed class CrossPromotionKeysTests : AdsFixture, IDisposable
{
    private const string Panel = "MyAppAdCanvas/ModalPanel";
    private readonly LoopbackServer _server = new();

    public CrossPromotionKeysTests()
    {
        MakerSettings.Current = MakerSettings.Current with { CrossPromotionHost = _server.BaseAddress };
        PlayerPrefs.SetInt(SaveKeys.PlayOkStage, 1);
        PlatformBridge.InstalledPackages = Array.Empty<string>();
        // Both answers are in place before any test calls LoadServices, because the check starts
        // with the services.
        _server.Serve("/img/app.png", new LoopbackServer.Answer(TinyPng.Solid(8, 12), "image/png"));
        var entry = new { bundleId = "app.a", urlScheme = "s", iosUrl = "https://ios.example/", androidUrl = "https://store.example/", imgUrl = _server.Url("/img/app.png") };
        _server.ServeText(InstalledAppChecker.RequestPath, JsonSerializer.Serialize(new { listNum = 1, hennappList = new[] { entry } }));
    }

    private void Drive(string script)
    {
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse(script, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());
    }

    [Theory]
    [InlineData("Title", "Canvas/QuitPrompt")]
    [InlineData("StageSelect", "")]
    public void Escape_closes_the_offer_and_nothing_beneath_it(string scene, string notOpened)
    {
        Assert.True(SceneManager.LoadNow(scene));
        LoadServices();
        Assert.True(Host.StepUntil(() => OnScreen(Panel)), "the offer did not open");
        // The raw string has no final line break, so the optional line brings its own. StageSelect
        // has no prompt to test; there the scene check shows that Escape did not also go back to
        // the title.
        Drive($"""
            key Escape
            expect inactive {Panel}
            expect scene {scene}
            """ + (notOpened == "" ? "" : $"\nexpect inactive {notOpened}"));
        // With the offer gone, Escape is the screen's own again.
        Drive(scene == "Title" ? "key Escape\nexpect active Canvas/QuitPrompt" : "key Escape\nwaitfor scene Title 5");
    }

    /// <summary>
    /// Reached through IDisposable because the class lists the interface again; the server is
    /// closed before the fixture is torn down.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
