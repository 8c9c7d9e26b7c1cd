/*
 * Plays through a long run of ads and services with recognisable secrets and then searches the log
 * for them. The secrets enter through a settings file that is loaded into MakerSettings.Current
 * before the ads start, and a loopback server supplies the remote settings, the cross-promotion
 * list and its image. The run passes through failed loads, closed ads and a missing video, so that
 * messages from those paths are searched too. AssertNoSecretLogged comes last because it sees only
 * what has been logged so far.
 */
using System.Text.Json;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Ads;
using Tollimar.Platform.Ads;
using Tollimar.Platform.Config;
using Tollimar.Platform.RemoteConfig;
using Tollimar.Tests.Shared;

namespace Tollimar.Game.Tests.Services;

/// <summary>The SDK key and the unit ids are used everywhere ads run, and never written to the log.</summary>
public sealed class SecretsStayOutOfTheLogTests : AdsFixture, IDisposable
{
    private const string Key = "SECRETkey-0123456789_abcdefghijklmnopqrstuvwxyz-ABCDEFGHIJKLMNOPQRSTUVWXYZ_0123456789z";
    private static readonly string[] Units = { "5ec12e7000000b01", "5ec12e7000000b02", "5ec12e7000000b03", "5ec12e7000000b04", "5ec12e7000000b05" };
    private readonly LoopbackServer _server = new();

    private static string[] Secrets => Units.Append(Key).ToArray();

    /// <summary>
    /// Ignores case, so it also catches the upper-case unit id that the test feeds to the parser as
    /// a bad copy.
    /// </summary>
    private void AssertNoSecretLogged()
    {
        foreach (var line in Log.Lines)
            foreach (var secret in Secrets)
                Assert.False(line.Contains(secret, StringComparison.OrdinalIgnoreCase), "logged a secret: " + line);
    }

    [Fact]
    public void AWholeRunOfAdsAndServicesNeverLogsTheKeyOrAUnitId()
    {
        Assert.Equal(86, Key.Length);
        var file = Path.Combine(DataDir, "maker.json");
        // The entry "extra" is not one of the five formats but holds a real unit id, so a message
        // about it must not repeat its value.
        File.WriteAllText(file, JsonSerializer.Serialize(new
        {
            sdkKey = Key,
            adUnits = new { banner = Units[0], mrec = Units[1], mrecBottom = Units[2], interstitial = Units[3], rewarded = Units[4], extra = Units[0] },
            crossPromotionHost = _server.BaseAddress,
            remoteSettingsUrl = _server.Url("/settings.json"),
        }));
        MakerSettings.Current = MakerSettingsFile.Load(file);
        Assert.Equal(Key, MakerSettings.Current.SdkKey);
        // A bad copy of a secret is reported by its key, not its value.
        MakerSettingsFile.Parse("{\"sdkKey\": \"" + Key + "!\", \"adUnits\": {\"banner\": \"" + Units[0].ToUpperInvariant() + "\"}}");

        _server.ServeText("/settings.json", "{\"RSVer_And\": \"0\", \"表示したkey\": \"x\"}");
        _server.ServeText("/myAppAd/installedAppCheckerAd", "{\"listNum\": 1, \"hennappList\": [{\"bundleId\": \"app.a\", \"imgUrl\": \"" + _server.Url("/a.png") + "\"}]}");
        _server.Serve("/a.png", new LoopbackServer.Answer(TinyPng.Solid(4, 4), "image/png"));
        PlayerPrefs.SetInt("PLAYOKSTAGE", 3);
        Application.LanguageOverride = SystemLanguage.Japanese;
        GameManager.StageNum = 3;

        // Every load fails twice before it fills, so the retries run too.
        var tries = new Dictionary<string, int>();
        // Counts tries per format: the first two give 1 and 2 and fail, the third gives 3 and
        // fills, as does every later one.
        AdMediation.Service.FillOverride = format => (tries[format] = tries.GetValueOrDefault(format) + 1) > 2;
        Assert.True(Tollimar.Engine.Core.SceneManager.LoadNow(SceneNames.Title)); // where the cross-promotion may open
        StartAds();
        Assert.Equal(Units[3], Ads.insteManager!.interstitialAdUnitId);
        // Waits for both the cross-promotion panel and the remote answer, since they come over
        // real HTTP and may finish in either order.
        Assert.True(Host.StepUntil(() => OnScreen("MyAppAdCanvas/ModalPanel") && RemoteConfigService.Instance.appConfig.origin == ConfigOrigin.Remote));
        Host.Tap("MyAppAdCanvas/ModalPanel/CloseBtn");

        Host.RunSeconds(25);
        Ads.ShowMRECPnl();
        Host.RunFrames(2);
        Host.Tap("MAXAdManager/MRECPnl/CloseBtn");
        Ads.ShowRectangleBottom();
        Ads.AddInsteCount();
        Host.RunFrames(2);
        Host.Tap("HouseAdInterstitial/CloseBtn");
        Host.RunSeconds(3);
        var paid = false;
        // The flag is set only by the reward callback, so the later check on it proves that the
        // rewarded ad ran to its payout.
        Ads.ShowRewardedAd(() => paid = true);
        Host.RunSeconds(6);
        Host.Tap("HouseAdRewarded/CloseBtn");
        Host.RunSeconds(3);
        Ads.ShowRewardedAd(() => { });   // none loaded yet: the "no video" path
        AdMediation.ShowInterstitial(Units[3]); // a display failure

        Assert.True(paid);
        // Without this, the search could pass simply because no ad had used the ids.
        Assert.Contains(AdMediation.Service.History, r => r.UnitId == Units[1]); // the secrets were really in use
        // Gives late callbacks and retries time to write their lines before the log is searched.
        Host.RunSeconds(5);
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Stops the server before the fixture is torn down; naming IDisposable again on the class
    /// routes interface calls to this method.
    /// </summary>
    public new void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
