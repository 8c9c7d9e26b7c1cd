using System.Collections;
using System.Text;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Net;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Platform.AppList;
using Tollimar.Platform.Config;
using Tollimar.Game.core;

namespace Tollimar.Game.services;

/// <summary>
/// Cross-promotion: fetches the maker's list of apps, asks the device which are installed, and offers
/// the first one that is not in a full-screen picture once the player has cleared a stage. Tapping the
/// picture opens the app's store page; the close button dismisses it. Runs once per creation. Anything
/// wrong with the server's answer or picture ends the check quietly with a log line.
/// </summary>
public sealed class InstalledAppChecker : Behaviour
{
    public const string RequestPath = "/myAppAd/installedAppCheckerAd";

    public GameObject? ModalPanel;
    public RawImage? rawImage;
    public List<AppInfo> appInfos = new();
    public int currentAppIndex = -1;

    protected override void Start()
    {
        Log.Info("InstalledAppChecker Start");
        StartCoroutine(OpenMyAppAdIfNotInstalled());
    }

    /// <summary>The check sequence: list, installed apps, then the first app that is missing.</summary>
    public IEnumerator OpenMyAppAdIfNotInstalled()
    {
        Log.Info("OpenMyAppAdIfNotInstalled called.");
        var url = RequestUrl(MakerSettings.Current.CrossPromotionHost);
        if (url is null)
        {
            Log.Info("cross-promotion: no server configured; nothing to offer");
            yield break;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Log.Info("cross-promotion: no network; nothing to offer");
            yield break;
        }
        var request = WebRequest.GetText(url, CrossPromotionLimits.Timeout, CrossPromotionLimits.MaxAnswerBytes);
        yield return request;
        if (request.error is not null)
        {
            Log.Info("cross-promotion: the list could not be downloaded (" + LogText.Outside(request.error) + ")");
            yield break;
        }

        var text = request.text ?? "";
        Log.Info("Download JSON done.");
        // The server's answer, as one escaped and cut line: it can never pass for a line of the game's
        // own. Its addresses are shown without user info and query, where tokens travel.
        Log.Info(LogText.Outside(LogAddress.StripSecrets(text), CrossPromotionLimits.MaxLoggedAnswer));

        using (var answer = CrossPromotionList.Parse(text, out var problem))
        {
            if (answer is null)
            {
                Log.Info("cross-promotion: " + LogText.Outside(problem) + "; nothing to offer");
                yield break;
            }
            Log.Info("JSON Parse done.");
            if (CrossPromotionList.ListNum(answer.RootElement) is not { } listNum)
            {
                Log.Info("cross-promotion: listNum is not an integer; nothing to offer");
                yield break;
            }
            Log.Info("listNum:" + listNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (CrossPromotionList.ReadEntries(answer.RootElement, listNum, appInfos) is { } stopped)
            {
                Log.Info("cross-promotion: " + LogText.Outside(stopped) + "; nothing to offer");
                yield break;
            }
        }

        // One entry on one line: the names, each escaped, separated by ", " inside it.
        Log.Info("appInfos(order by priority): " + string.Join(", ", appInfos.Select(app => LogText.Outside(app.bundleId))));

        var installed = CollectInstalledPackages();
        for (var i = 0; i < appInfos.Count; i++)
        {
            if (installed.Contains(appInfos[i].bundleId))
            {
                Log.Info(LogText.Outside(appInfos[i].bundleId) + " is installed!");
                continue;
            }
            StartCoroutine(ShowMyAppAd(i));
            yield break;
        }
    }

    /// <summary>The show sequence for one entry: its picture, shown once a stage has been cleared.</summary>
    public IEnumerator ShowMyAppAd(int index)
    {
        currentAppIndex = index;
        var app = appInfos[index];
        Log.Info(LogText.Outside(app.bundleId) + " is not installed.");
        // Decoded off the main thread, straight to the size the panel draws it: a damaged picture is
        // found before the panel opens, a huge one never holds up a frame, and one whose header
        // claims more than the largest side allowed is refused without being decoded.
        var drawn = rawImage != null ? rawImage.transform.sizeDelta : new System.Numerics.Vector2(1000, 1778);
        var picture = WebRequest.GetTexture(app.imgUrl, PictureDecoding.PixelBox(drawn.X, drawn.Y),
                                            CrossPromotionLimits.Timeout, CrossPromotionLimits.MaxPictureBytes, CrossPromotionLimits.MaxPictureSide);
        yield return picture;
        if (picture.error is not null || picture.texture is null)
        {
            Log.Info("cross-promotion: the picture could not be downloaded (" + LogText.Outside(picture.error ?? "no picture") + ")");
            yield break;
        }
        if (Progress.Cleared <= 0)
        {
            Log.Info("cross-promotion: no stage cleared yet; not shown");
            yield break;
        }
        if (!IsNaturalPause())
        {
            Log.Info("cross-promotion: the picture is ready; waiting for the title or the stage selection");
            yield return new WaitUntil(IsNaturalPause);
        }
        if (ModalPanel.IsAlive()) ModalPanel.SetActive(true);
        if (rawImage != null) rawImage!.texture = picture.texture;
    }

    /// <summary>
    /// Where a full-screen offer may appear: on the title or the stage selection, with no scene fade
    /// running and no other panel waiting for an answer. Never over a room, where it would cover a
    /// puzzle or a running sequence.
    /// </summary>
    internal static bool IsNaturalPause()
    {
        var scene = SceneManager.GetActiveScene().name;
        return scene is SceneNames.Title or SceneNames.StageSelect && !SceneFader.IsFading && !ModalRegistry.AnyOpen;
    }

    /// <summary>The picture: opens the chosen app's store page, then closes the panel.</summary>
    public void PushMyAppAd()
    {
        if (currentAppIndex == -1 || currentAppIndex >= appInfos.Count) return;
        var address = appInfos[currentAppIndex].androidUrl;
        // Only the web's own addresses leave the game, and only through the URL opener.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Application.OpenURL(address);
        else
            Log.Warn("cross-promotion: store address ignored: not an http or https address");
        PushCloseBtn();
    }

    public void PushCloseBtn()
    {
        if (ModalPanel.IsAlive()) ModalPanel.SetActive(false);
    }

    /// <summary>
    /// The list's address on the configured server: "id" is the package identifier followed by the
    /// version; Japanese devices ask with "lang=ja" first. Null when no server is configured.
    /// </summary>
    internal static string? RequestUrl(string host)
    {
        if (string.IsNullOrWhiteSpace(host)) return null;
        var id = Uri.EscapeDataString(Application.identifier + Application.version);
        var query = Application.systemLanguage == SystemLanguage.Japanese ? "?lang=ja&id=" : "?id=";
        return host.TrimEnd('/') + RequestPath + query + id;
    }

    /// <summary>
    /// The installed package names, in the package manager's order, through the platform bridge. A
    /// record whose name cannot be read counts as ""; any other failure ends the query with the names
    /// read so far.
    /// </summary>
    internal static List<string> CollectInstalledPackages()
    {
        var names = new List<string>();
        var framePushed = false;
        try
        {
            PlatformBridge.AttachCurrentThread();
            PlatformBridge.PushLocalFrame(16);
            framePushed = true;
            using var player = new PlatformClass(PlatformBridge.PlayerClassName);
            using var activity = player.GetStatic<PlatformObject>("currentActivity");
            using var packageManager = activity.Call<PlatformObject>("getPackageManager");
            using var apps = packageManager.Call<PlatformObject>("getInstalledApplications", 0);
            var size = apps.Call<int>("size");
            for (var i = 0; i < size; i++)
            {
                try
                {
                    using var app = apps.Call<PlatformObject>("get", i);
                    names.Add(app.Get<string>("packageName"));
                }
                catch (PlatformBridgeException)
                {
                    names.Add("");
                }
            }
        }
        catch (PlatformBridgeException e)
        {
            Log.Info(LogText.Outside(e.Message));
        }
        finally
        {
            if (framePushed) PlatformBridge.PopLocalFrame();
        }
        return names;
    }
}
