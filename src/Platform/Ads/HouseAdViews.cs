using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using static Tollimar.Platform.Ads.HouseAdUi;

namespace Tollimar.Platform.Ads;

/// <summary>
/// Builds the house ads inside the window, each on its own canvas in the order of
/// <see cref="ScreenLayers"/>: the banner along
/// the bottom edge, a medium rectangle in the centre or at the bottom, and the two full-screen ads.
/// Sizes follow the phone formats at the 1000-unit view width (a 50-high banner, a 300 × 250 rectangle).
/// </summary>
internal static class HouseAdViews
{

    public static readonly Vector2 BannerSize = new(1000, 140);
    public static readonly Vector2 MrecSize = new(834, 694);
    private const float ViewBottom = -1778 / 2f;

    public static GameObject Banner(HouseAdCreative ad, Action tapped)
    {
        var root = Canvas("HouseAdBanner", ScreenLayers.AdViews);
        var bar = Picture(root.transform, "Card", "Ads/BannerBar", new Vector2(0, ViewBottom + BannerSize.Y / 2), BannerSize, Wall, raycast: true);
        OnClick(bar, tapped);
        var t = bar.transform;
        Picture(t, "Icon", ad.Icon, new Vector2(-382, -4), new Vector2(104, 104), Mustard);
        Badge(t, new Vector2(-463, 40), 0.62f);
        Label(t, "Name", new Vector2(-78, 24), new Vector2(500, 56), ad.Name, 42, Ink, alignment: TextAnchor.MiddleLeft);
        Label(t, "Tagline", new Vector2(-78, -28), new Vector2(500, 44), ad.Tagline, 30, Brown, bold: false, alignment: TextAnchor.MiddleLeft);
        var open = RaisedButton(t, "Action", "UI/BtnSmall", new Vector2(378, 0), new Vector2(210, 114), HouseAdTexts.Open, 40, Teal);
        open.GetComponent<Image>()!.raycastTarget = false;
        HouseAdTexts.InLanguageFace(open.transform.Find("Label")!.GetComponent<Text>()!);
        return root;
    }

    public static GameObject Mrec(HouseAdCreative ad, AdViewPosition position, Action tapped)
    {
        var centre = position == AdViewPosition.Centered ? Vector2.Zero : new Vector2(0, ViewBottom + MrecSize.Y / 2);
        var root = Canvas(position == AdViewPosition.Centered ? "HouseAdMrecCenter" : "HouseAdMrecBottom",
                          position == AdViewPosition.Centered ? ScreenLayers.CentreAd : ScreenLayers.AdViews);
        var card = Picture(root.transform, "Card", "Ads/MrecCard", centre, MrecSize, Wall, raycast: true);
        OnClick(card, tapped);
        var t = card.transform;
        Badge(t, new Vector2(-350, 296));
        Picture(t, "Art", ad.Art, new Vector2(0, 100), new Vector2(330, 330), Mustard);
        Label(t, "Name", new Vector2(0, -112), new Vector2(740, 70), ad.Name, 60, Ink);
        Label(t, "Tagline", new Vector2(0, -168), new Vector2(740, 46), ad.Tagline, 34, Brown, bold: false);
        RaisedButton(t, "Action", "UI/Btn", new Vector2(0, -258), new Vector2(330, 110), ad.Action, 44, Teal).GetComponent<Image>()!.raycastTarget = false;
        return root;
    }

    public static FullScreenAdView Interstitial(HouseAdCreative ad, Action tapped, Action close) =>
        FullScreen("HouseAdInterstitial", ad, tapped, close, rewarded: false);

    public static FullScreenAdView Rewarded(HouseAdCreative ad, Action tapped, Action close) =>
        FullScreen("HouseAdRewarded", ad, tapped, close, rewarded: true);

    private static FullScreenAdView FullScreen(string name, HouseAdCreative ad, Action tapped, Action close, bool rewarded)
    {
        var root = Canvas(name, ScreenLayers.FullScreenAds);
        root.AddComponent<Modal>();
        // The backdrop takes every tap that misses the card, so nothing reaches the game below.
        Box(root.transform, "Backdrop", Vector2.Zero, new Vector2(1000, 1778), Ink.WithAlpha(0.94f), raycast: true);
        HouseAdTexts.InLanguageFace(Label(root.transform, "Heading", new Vector2(-150, 812), new Vector2(640, 60),
              rewarded ? HouseAdTexts.HeadingRewarded : HouseAdTexts.Heading, 34, Cream, bold: false, alignment: TextAnchor.MiddleLeft));

        var card = Picture(root.transform, "Card", "Ads/FullCard", new Vector2(0, -100), new Vector2(880, 1360), Wall, raycast: true);
        OnClick(card, tapped);
        var t = card.transform;
        Badge(t, new Vector2(-355, 610), 1.2f);
        Picture(t, "Art", ad.Art, new Vector2(0, 355), new Vector2(480, 480), Mustard);
        Label(t, "Name", new Vector2(0, 12), new Vector2(800, 100), ad.Name, 84, Ink);
        Label(t, "Tagline", new Vector2(0, -70), new Vector2(800, 60), ad.Tagline, 44, Brown, bold: false);
        for (var i = 0; i < ad.Features.Length; i++)
            Label(t, "Feature" + i, new Vector2(0, -170 - 66 * i), new Vector2(760, 56), "• " + ad.Features[i], 40, Ink, bold: false);
        RaisedButton(t, "Action", "UI/Btn", new Vector2(0, -510), new Vector2(420, 140), ad.Action, 56, Teal).GetComponent<Image>()!.raycastTarget = false;
        HouseAdTexts.InLanguageFace(Label(t, "Note", new Vector2(0, -632), new Vector2(800, 44), HouseAdTexts.Note, 28, Brown, bold: false));

        var closeBtn = Picture(root.transform, "CloseBtn", "UI/CloseBtn", new Vector2(420, 800), new Vector2(110, 110), Hex(0xe76f51), raycast: true);
        OnClick(closeBtn, close);

        var view = new FullScreenAdView(root, closeBtn.GetComponent<Button>()!, close);
        if (rewarded) view.AddCountdown();
        return view;
    }
}

/// <summary>A full-screen house ad on the screen; the rewarded one carries a countdown to its reward.</summary>
internal sealed class FullScreenAdView
{
    private const float BarWidth = 640f;
    private const float BarX = -80f; // clear of the close control at the top right
    private Text? _countdown;
    private Text? _hint;
    private Transform? _barFill;

    private readonly Action _close;
    private GameObject? _doneButton;

    public FullScreenAdView(GameObject root, Button closeButton, Action close)
    {
        Root = root;
        CloseButton = closeButton;
        _close = close;
    }

    public GameObject Root { get; }

    /// <summary>The close control in the top corner.</summary>
    public Button CloseButton { get; }

    /// <summary>True once a rewarded ad has been watched to its end (and for an ad without a countdown).</summary>
    public bool Finished => _countdown == null || _doneButton != null;

    public void AddCountdown()
    {
        _countdown = HouseAdTexts.InLanguageFace(Label(Root.transform, "Countdown", new Vector2(BarX, 742), new Vector2(BarWidth, 54), "", 40, Cream));
        Box(Root.transform, "BarTrack", new Vector2(BarX, 696), new Vector2(BarWidth + 12, 26), Track);
        _barFill = Box(Root.transform, "BarFill", new Vector2(BarX - BarWidth / 2, 696), new Vector2(0, 14), Mustard).transform;
        _hint = HouseAdTexts.InLanguageFace(Label(Root.transform, "Hint", new Vector2(BarX, 648), new Vector2(BarWidth, 44), "", 30, Cream.WithAlpha(0.8f), bold: false));
    }

    /// <summary>Shows how much of the ad is left to watch; 0 means the reward has been earned.</summary>
    public void ShowRemaining(double remaining, double total)
    {
        if (!_countdown.IsAlive() || !_barFill.IsAlive()) return;
        var done = total <= 0 ? 1f : (float)Math.Clamp(1 - remaining / total, 0, 1);
        var width = BarWidth * done;
        _barFill.sizeDelta = new Vector2(width, 14);
        _barFill.localPosition = new Vector3(BarX - BarWidth / 2 + width / 2, 696, 0);
        var seconds = (int)Math.Ceiling(remaining);
        _countdown.text = remaining > 0 ? HouseAdTexts.RewardIn(seconds) : HouseAdTexts.RewardEarned;
        _hint!.text = remaining > 0 ? HouseAdTexts.ClosingLosesReward : HouseAdTexts.CanClose;
        if (remaining <= 0 && _doneButton == null) ShowDoneButton();
    }

    /// <summary>
    /// Once the reward is earned the way out is a button of normal size in place of the bar, not only
    /// the small corner control; it does what the corner control does.
    /// </summary>
    private void ShowDoneButton()
    {
        _doneButton = RaisedButton(Root.transform, "DoneBtn", "UI/Btn", new Vector2(BarX, 650), new Vector2(460, 124), HouseAdTexts.Close, 52, Teal);
        OnClick(_doneButton, _close);
        var label = _doneButton.transform.Find("Label");
        var text = label.IsAlive() ? label.gameObject.GetComponent<Text>() : null;
        if (text.IsAlive()) HouseAdTexts.InLanguageFace(text);
        foreach (var name in new[] { "BarTrack", "BarFill", "Hint" })
        {
            var part = Root.transform.Find(name);
            if (part.IsAlive()) part.gameObject.SetActive(false);
        }
        _countdown!.transform.localPosition = new Vector3(BarX, 752, 0);
    }
}
