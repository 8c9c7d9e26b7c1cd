using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.ads;
using Tollimar.Game.hints;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Hints;

/// <summary>
/// Hints on the real scene files: a run starts in PreLoad (which makes the hint manager) and goes
/// into the room of a stage. Rewarded ads go through a recording stand-in unless a test puts the
/// facade's own path back: each request is kept, and the test pays it out or drops it.
/// </summary>
public abstract class HintFixture : GameFixture
{
    /// <summary>The game's own way to a rewarded ad: through the facade.</summary>
    protected static readonly Action<Action> FacadePath = HintListPanelCtrl.ShowRewardedAdThroughFacade;

    /// <summary>The callbacks of the rewarded ads asked for, oldest first.</summary>
    protected readonly List<Action> AdRequests = new();

    protected HintFixture() => OnlineInEnglish();

    private void OnlineInEnglish()
    {
        Application.LanguageOverride = SystemLanguage.English;
        // Online, so the ad facade that PreLoad makes never raises its no-internet panel over the room.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        HintListPanelCtrl.RewardedAdSource = AdRequests.Add;
    }

    protected const string ListPath = "CanvasUI/SafeArea/HintListPanel";
    protected const string HintPanelPath = "CanvasUI/SafeArea/HintPanel";

    protected static HintManager Manager => HintManager.Instance ?? throw new InvalidOperationException("no hint manager");

    /// <summary>The app is quit and started again: nothing of the last run but the settings on disk.</summary>
    protected void RestartApp()
    {
        StartWorld();
        OnlineInEnglish();
        StartRun();
    }

    /// <summary>Starts a run as the app does, up to the title, with the hint manager alive.</summary>
    protected void StartRun()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Host.Step();
        Host.Step();
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        Assert.NotNull(HintManager.Instance);
    }

    /// <summary>Loads a stage's room and, on a first play, taps its tutorial away.</summary>
    protected void EnterRoom(string stageKey)
    {
        LoadRoom(stageKey);
        CloseTutorial();
    }

    /// <summary>Until a stage is cleared every room opens with the tutorial over it.</summary>
    protected void CloseTutorial()
    {
        if (IsActive("CanvasUI/SafeArea/TutolialPanel")) Host.Tap("CanvasUI/SafeArea/TutolialPanel");
        Assert.False(IsActive("CanvasUI/SafeArea/TutolialPanel"));
    }

    /// <summary>The room's menu button and then its hint button, as a player opens the list.</summary>
    protected void OpenListFromMenu()
    {
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/HintBtn");
        Assert.True(IsActive(ListPath));
    }

    protected static GetHintBtnCtrl Row(int i) =>
        GameObject.FindIncludingInactive($"{ListPath}/Card/GetHintBtn{i}")!.GetComponent<GetHintBtnCtrl>()!;

    protected void TapRow(int i) => Host.Tap($"{ListPath}/Card/GetHintBtn{i}");

    /// <summary>Pays out the latest rewarded ad, as a watched-to-the-end ad does.</summary>
    protected void Reward()
    {
        Assert.NotEmpty(AdRequests);
        AdRequests[^1]();
        Host.Step();
    }

    protected static string ShownHint =>
        GameObject.FindIncludingInactive($"{HintPanelPath}/Card/HintText")!.GetComponent<Text>()!.text;

    protected void PressOk() => Host.Tap($"{HintPanelPath}/Card/OkBtn");

    /// <summary>What a row shows: null when hidden, else whether it takes taps, its tint, and which label.</summary>
    protected static (bool Interactable, Color Tint, bool AdMark, bool CentredLabel)? Looks(int i)
    {
        var row = Row(i);
        if (!row.gameObject.activeSelf) return null;
        return (row.thisBtn!.interactable, row.buttonImg!.color, row.adImg!.activeSelf && row.hintText!.activeSelf, row.hintTextCenter!.activeSelf);
    }
}
