using Tollimar.Engine.Core;
using Tollimar.Game.ads;
using Tollimar.Game.core;

namespace Tollimar.Game.hints;

/// <summary>
/// The room's hint list: one button per hint of the current stage. The first hint can always be
/// asked for, each further one once the hint before it has been shown. A hint not yet shown in
/// this run costs a rewarded ad; a shown one opens again at once. The buttons are brought up to
/// date whenever the list opens and whenever the hint panel over it closes.
/// </summary>
public sealed class HintListPanelCtrl : Behaviour
{
    /// <summary>Element i is the button of hint i; the scene gives three, the most a stage has.</summary>
    public List<GetHintBtnCtrl> getHintBtns = new();

    /// <summary>The current stage's shown flags as read at the last refresh.</summary>
    public List<bool> crntHintFlag = new();

    /// <summary>
    /// How a locked hint asks for its rewarded ad. The argument runs once the reward is earned and
    /// never otherwise. The ad facade serves it; tools and tests may put another source here.
    /// </summary>
    public static Action<Action> RewardedAdSource
    {
        get => World.Current.Services.Get<RunAdSource>()?.Show ?? ShowRewardedAdThroughFacade;
        set => World.Current.Services.Set(new RunAdSource(value ?? ShowRewardedAdThroughFacade));
    }

    private sealed record RunAdSource(Action<Action> Show);

    // One callback for every request: the hint to show is read from the manager when it runs.
    private Action? _showHintAfterAd;

    public void showPanel()
    {
        updateGetHintBtns();
        gameObject.SetActive(true);
    }

    /// <summary>Bound to the close control. Back on the game-over screen, its rectangle ad returns.</summary>
    public void hidePanel()
    {
        gameObject.SetActive(false);
        var room = GameManager.instance;
        if (room != null && room!.GameOverHintListFlag)
        {
            room.GameOverHintListFlag = false;
            if (MAXAdManager.Instance != null) MAXAdManager.Instance!.ShowRectangle();
        }
    }

    public void updateGetHintBtns()
    {
        crntHintFlag = HintManager.Instance != null ? HintManager.Instance!.GetHintList(GameManager.StageNum) : new List<bool>();
        for (var i = 0; i < getHintBtns.Count; i++)
        {
            var btn = getHintBtns[i];
            if (btn == null) continue;
            if (i >= crntHintFlag.Count) btn.hideBtn();
            else if (i == 0) btn.setBtn(true, crntHintFlag[0]);
            else btn.setBtn(crntHintFlag[i - 1], crntHintFlag[i]);
        }
    }

    /// <summary>Bound to each hint button with its position in <see cref="getHintBtns"/>.</summary>
    public void getHintBtnClicked(int index)
    {
        var manager = HintManager.Instance;
        if (manager == null || index < 0 || index >= getHintBtns.Count) return;
        manager!.crntHintID = index;
        if (getHintBtns[index].isWatched)
        {
            manager.showHint();
            return;
        }
        _showHintAfterAd ??= ShowChosenHint;
        RewardedAdSource(_showHintAfterAd);
    }

    private static void ShowChosenHint()
    {
        if (HintManager.Instance != null) HintManager.Instance!.showHint();
    }

    /// <summary>
    /// The facade shows the ad, or the room's "no video" panel when none is ready. Without a facade
    /// (no ads in this run) that same panel tells the player, and the hint stays locked.
    /// </summary>
    internal static void ShowRewardedAdThroughFacade(Action onRewarded)
    {
        var ads = MAXAdManager.Instance;
        if (ads != null)
        {
            ads!.ShowRewardedAd(onRewarded);
            return;
        }
        var room = GameManager.instance;
        if (room != null && room!.noZaikoPanel != null) room.noZaikoPanel!.SetActive(true);
    }
}
