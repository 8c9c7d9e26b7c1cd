using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.UI;
using Tollimar.Game.ads;
using Tollimar.Game.core;
using Tollimar.Game.hints;
using Tollimar.Game.services;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The app quit in the middle of a stage and started again, from the real scene files: the new run
/// is played to a clear with nothing of the old one reaching it, and with no list of things to forget.
/// </summary>
public sealed class RunRestartTests : GameFixture
{
    private const string TipPanel = "CanvasUI/SafeArea/StageHintPanel";

    private static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Start-up, title, stage selection and into the bag room, as a new player goes.</summary>
    private void IntoTheBagRoom()
    {
        Application.LanguageOverride = SystemLanguage.English;
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(SceneManager.LoadNow("PreLoad"));
        Assert.True(Host.RunUntil(() => Scene == "Title", 1f));
        Host.Tap("StartBtn");
        Assert.True(Host.RunUntil(() => Scene == "StageSelect" && !SceneFader.IsFading, 3f));
        Host.Tap("Btns/0");
        Host.Tap("Btns/0");
        Assert.True(Host.RunUntil(() => Scene == "Main" && !SceneFader.IsFading, 3f));
        Host.Tap("TutolialPanel");
    }

    private static bool InCurrentWorld(Component c) => World.Current.AllObjects(includeInactive: true).Contains(c.gameObject);

    [Fact]
    public void A_run_discarded_mid_stage_leaves_nothing_behind_and_the_next_run_plays_the_stage()
    {
        IntoTheBagRoom();
        Host.Tap("Fukuro"); // the bag is lifted; the cat is not taken yet
        var first = World.Current;
        var oldTips = StageHintManager.instance;
        var oldRoom = GameManager.instance;
        var oldHints = HintManager.Instance;
        var oldAds = MAXAdManager.Instance;
        Assert.True(oldTips != null && oldRoom != null && oldHints != null && oldAds != null && RemoteConfigManager.instance != null);

        StartWorld();

        Assert.True(first.IsDiscarded);
        Assert.Null(StageHintManager.instance);
        Assert.Null(GameManager.instance);
        Assert.Null(HintManager.Instance);
        Assert.Null(MAXAdManager.Instance);
        Assert.Null(RemoteConfigManager.instance);
        Assert.Null(Application.LanguageOverride);
        Assert.Equal(0, GameManager.StageNum);

        IntoTheBagRoom();

        // The room's own quick-tip manager survived its Awake and answers the menu.
        var tips = StageHintManager.instance;
        Assert.True(tips != null, "the new room's quick-tip manager destroyed itself");
        Assert.NotSame(oldTips, tips);
        Assert.True(InCurrentWorld(tips!));
        Assert.True(InCurrentWorld(GameManager.instance!));
        Assert.True(InCurrentWorld(HintManager.Instance!));
        Assert.True(InCurrentWorld(MAXAdManager.Instance!));
        Host.Tap("CanvasUI/SafeArea/GameUIs/MenuBtn");
        Host.Tap("CanvasUI/SafeArea/MenuPanel/Card/TipBtn");
        Host.Tap("CanvasUI/SafeArea/PreHintPanel/Card/ShowTipBtn");
        Assert.True(IsActive(TipPanel));
        Assert.Equal("Let's look under the bag", GameObject.Find($"{TipPanel}/Card/HintText")!.GetComponent<Text>()!.text);
        Host.Tap($"{TipPanel}/Card/OkBtn");

        // The stage plays to its clear.
        Host.Tap("Fukuro");
        Host.RunSeconds(0.5f);
        var neko = GameObject.Find("Neko")!;
        Host.Tap(HeadlessHost.CenterOf(neko) - new Vector2(0, 80 * Canvas.WorldUnitsPerCanvasUnit));
        Assert.True(IsActive("ClearPanel"));
        Assert.Equal(1, StoredPref("PLAYOKSTAGE"));
        Assert.True(Host.RunUntil(() => IsActive("ClearNexts"), 2.5f));
    }
}
