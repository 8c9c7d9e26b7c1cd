using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.ads;
using Tollimar.Game.hints;
using Tollimar.Platform.Review;
using Animator = Tollimar.Engine.Animation.Animator;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Game.core;

/// <summary>
/// The room controller of the "Main" scene: opens the current stage's room, turns between its
/// walls, owns the item bar, answers the room's buttons, and ends the stage with a clear or a
/// game over. Its fields are the core's own: a stage acts on the room only through the
/// <see cref="IRoom"/> it is handed when the panel opens (GameManager.Room.cs).
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The room controller of the current run, while the room scene is loaded.</summary>
    public static GameManager? instance
    {
        // Held in the current world's services rather than a static field, so it belongs to one
        // run; it is null before Awake and after OnDestroy.
        get => World.Current.Services.Get<GameManager>();
        set => World.Current.Services.Set(value);
    }

    /// <summary>The current run's stage number, carried from the stage selection into the room and on to the next stage.</summary>
    public static int StageNum
    {
        // The holder is created on first use with Number 0, so a new run starts at the first
        // stage.
        get => World.Current.Services.GetOrAdd<RunStage>().Number;
        set => World.Current.Services.GetOrAdd<RunStage>().Number = value;
    }

    private sealed class RunStage
    {
        public int Number;
    }

    [SerializeField] internal GameObject? BtnGuardPanel;

    /// <summary>The stage keys in play order (<see cref="StageCatalogue"/>).</summary>
    public static string[] StageOrder => StageCatalogue.Keys;

    internal GameObject? RoomPanels;
    [SerializeField] internal GameObject? LeftBtn;
    [SerializeField] internal GameObject? RightBtn;
    internal int WallNo;
    [SerializeField] internal GameObject? Room1Bg;
    [SerializeField] internal GameObject? GetItemPanel;
    [SerializeField] internal GameObject? GetItemImg;
    [SerializeField] internal GameObject? NoGetItemPanel;
    [SerializeField] internal GameObject[] ItemListPos = new GameObject[5];
    internal string[] ItemList = { "", "", "", "", "" };
    internal int MoveItemNum = -1;
    internal Vector3 ItemInitialPos;
    internal string UseToItem = "";
    internal bool NekoGetFlag;
    [SerializeField] internal GameObject? GameUIs;
    [SerializeField] internal GameObject? ClearPanel;
    [SerializeField] internal GameObject? ClearNexts;
    [SerializeField] internal GameObject? GameOverPanel;
    [SerializeField] internal GameObject? GameOverNexts;
    [SerializeField] internal GameObject? MenuPanel;
    [SerializeField] internal GameObject? SoundIconObj;
    [SerializeField] internal Sprite?[] SoundIcon = new Sprite?[2];
    internal bool SoundFlag = true;
    [SerializeField] internal GameObject? TutolialPanel;
    [SerializeField] internal CanvasGroup? UICanvasGroup;
    [SerializeField] internal AudioClip? GetNekoClip;
    [SerializeField] internal AudioClip? GetItemClip;
    [SerializeField] internal AudioClip? GameOverClip;
    [SerializeField] internal GameObject? noZaikoPanel;
    internal bool GameOverHintListFlag;

    /// <summary>Where the review button sends the player; a setting of the maker's.</summary>
    internal string StorePageUrl = GameSettings.StorePageUrl;

    private AudioSource? _audio;
    private UseItemManager? _useItem;

    /// <summary>Guard scopes open now; the guard panel is up while any is, or for good once held under a game over.</summary>
    private int _guardScopes;
    private bool _guardHeld;

    /// <summary>The key of the stage being played.</summary>
    public static string CurrentStageKey => StageOrder[Math.Clamp(StageNum, 0, StageOrder.Length - 1)];

    protected override void Awake()
    {
        if (!RunSingleton.Claim(this)) return;
        _audio = GetComponent<AudioSource>();
        _useItem = GetComponent<UseItemManager>();

        RoomPanels = transform.Find("SafeArea/Stage" + CurrentStageKey).AliveObject();
        if (!RoomPanels.IsAlive())
        {
            Log.Error($"room scene has no SafeArea/Stage{CurrentStageKey}");
        }
        else
        {
            RoomPanels.SetActive(true);
            // The stage gets its room now, before any Start of the scene, so that its Start may already use it.
            if (ActiveStage.IsAlive()) ActiveStage.Attach(new RoomForStage(this, RoomPanels));
            if (RoomPanels.transform.childCount == 1)
            {
                if (RightBtn.IsAlive()) RightBtn.SetActive(false);
                if (Room1Bg.IsAlive()) Room1Bg.SetActive(false);
            }
        }

        // The first-play tutorial once per run: a Retry before the first clear goes straight to the room.
        if (Progress.Cleared == 0 && TutolialPanel != null && !RunFlags.Current.TutorialShown)
        {
            RunFlags.Current.TutorialShown = true;
            TutolialPanel.SetActive(true);
            if (Application.systemLanguage == SystemLanguage.ChineseSimplified)

                {
                    var animator = TutolialPanel.GetComponent<Animator>();
                    if (animator.IsAlive()) animator.SetTrigger("En");
                }
        }

        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.HideBanner();
        ShowSoundState();
    }

    /// <summary>The current stage's component, on its room panel; null when the panel has none.</summary>
    internal Stage? ActiveStage
    {
        get
        {
            var stage = RoomPanels.IsAlive() ? RoomPanels.GetComponent<Stage>() : null;
            return stage.IsAlive() ? stage : null;
        }
    }

    protected override void Start()
    {
        var stage = ActiveStage;
        if (stage.IsAlive()) stage.OnRoomSetUp();
    }

    protected override void OnDestroy()
    {
        RunSingleton.Release(this);
    }

    /// <summary>
    /// SoundFlag is the opposite of Muted, so finding them equal means the icon is out of step and
    /// must be redrawn.
    /// </summary>
    protected override void Update()
    {
        if (MoveItemNum != -1) MoveItem();
        // The mute can also change elsewhere (a volume moved in the settings unmutes).
        if (SoundFlag == SoundSettings.Muted) ShowSoundState();
    }

    // ---- walls --------------------------------------------------------------------------

    public void PushIdoBtn(int key)
    {
        // 0 turns left and 1 turns right; another key only redraws the current wall.
        if (key == 0) WallNo--;
        else if (key == 1) WallNo++;
        DisplayWall();
    }

    public void PushDoorBtn()
    {
        WallNo++;
        DisplayWall();
    }

    public void DisplayWall()
    {
        switch (WallNo)
        {
            case 0:
                SetLocalX(RoomPanels, 0);
                SetLocalX(Room1Bg, 1000);
                if (RightBtn.IsAlive()) RightBtn.SetActive(true);
                if (LeftBtn.IsAlive()) LeftBtn.SetActive(false);
                break;
            case 1:
                SetLocalX(RoomPanels, -1000);
                SetLocalX(Room1Bg, 0);
                if (RightBtn.IsAlive()) RightBtn.SetActive(false);
                if (LeftBtn.IsAlive()) LeftBtn.SetActive(true);
                break;
            case 2:
                SetLocalX(RoomPanels, -2000);
                break;
        }
    }

    private static void SetLocalX(GameObject? go, float x)
    {
        // Also sets y and z to 0, so these panels can't keep an offset of their own.
        if (go.IsAlive()) go.transform.localPosition = new Vector3(x, 0, 0);
    }

    // ---- clear and game over ------------------------------------------------------------

    public void PushNeko()
    {
        if (!NekoGetFlag) return;
        var neko = GameObject.Find("Neko");
        if (neko.IsAlive()) Destroy(neko);
        if (ActiveStage.IsAlive()) ActiveStage.OnNekoTaken();

        PlayOnce(GetNekoClip);
        if (GameUIs.IsAlive()) GameUIs.SetActive(false);
        if (ClearPanel.IsAlive()) ClearPanel.SetActive(true);

        if (Progress.Cleared > 2 && PlayerPrefs.GetInt(SaveKeys.Reviewed) == 0) Invoke(nameof(ShowReview), 2f);

        if (StageNum >= Progress.Cleared)
        {
            PlayerPrefs.SetInt(SaveKeys.PlayOkStage, StageNum + 1);
            PlayerPrefs.Save();
        }

        if (StageNum == StageCatalogue.LastIndex) StartCoroutine(ShowEnding());
        else Invoke(nameof(ShowNexts), 2f);
    }

    public void ShowNexts()
    {
        if (ClearPanel.IsAlive())
        {
            var animator = ClearPanel.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("FadeWhite");
        }
        if (ClearNexts.IsAlive()) ClearNexts.SetActive(true);
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.ShowRectangle();
        if (Progress.Cleared > 0) if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.AddInsteCount();
    }

    public IEnumerator ShowEnding()
    {
        yield return new WaitForSeconds(3f);
        // The ad views survive scene loads, so they are hidden before the fade.
        AdsDestroy();
        SceneFader.FadeTo(SceneNames.BlackHub, 0.8f);
    }

    public void ShowGameOver()
    {
        if (GameUIs.IsAlive()) GameUIs.SetActive(false);
        var found = GameObject.Find("Neko");
        if (found.IsAlive()) found.SetActive(false);
        PlayOnce(GameOverClip);
        if (GameOverPanel.IsAlive())
        {
            GameOverPanel.SetActive(true);
            var animator = GameOverPanel.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("FadeBlack");
        }
        Invoke(nameof(ShowGameOverNexts), 2f);
    }

    public void ShowGameOverNexts()
    {
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.ShowRectangle();
        if (GameOverNexts.IsAlive()) GameOverNexts.SetActive(true);
        if (Progress.Cleared > 0) if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.AddInsteCount();
    }

    public void AdsDestroy()
    {
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.HideBanner();
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.HideRectangle();
    }

    // ---- review -------------------------------------------------------------------------

    public void ShowReview()
    {
        // Checked again because PushNeko calls this two seconds after its own check.
        if (PlayerPrefs.GetInt(SaveKeys.Reviewed) != 0) return;
        // Marked before the request is made, so a failed request also counts and is not repeated.
        PlayerPrefs.SetInt(SaveKeys.Reviewed, 1);
        StartCoroutine(RequestReviewAndroid());
    }

    public IEnumerator RequestReviewAndroid()
    {
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        yield return request;
        // The result is read only after a request without an error; otherwise the flow ends
        // quietly.
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var launch = manager.LaunchReviewFlow(request.GetResult()!);
        yield return launch;
    }

    public void PushReviewBtn() => Application.OpenURL(StorePageUrl);

    // ---- menu ---------------------------------------------------------------------------

    public void PushTutoBtn(int key)
    {
        if (!TutolialPanel.IsAlive()) return;
        TutolialPanel.SetActive(false);
        if (key != 0) return;
        if (MenuPanel.IsAlive()) MenuPanel.SetActive(false); // opened from the menu: closing the tutorial returns to the room
        TutolialPanel.SetActive(true);
        var part = TutolialPanel.transform.Find("Bg/CloseBtn");
        if (part.IsAlive()) part.gameObject.SetActive(true);
    }

    public void OtherBtn(string key)
    {
        switch (key)
        {
            case "Menu": if (MenuPanel.IsAlive()) MenuPanel.SetActive(true); break;
            case "CloseMenuPanel": if (MenuPanel.IsAlive()) MenuPanel.SetActive(false); break;
            case "HintList":
                ShowHintList();
                if (MenuPanel.IsAlive()) MenuPanel.SetActive(false);
                break;
            case "GameOverHintList":
                ShowHintList();
                GameOverHintListFlag = true;
                if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.HideRectangle();
                break;
            case "CloseGetItemPanel": if (GetItemPanel.IsAlive()) GetItemPanel.SetActive(false); break;
            case "CloseNoGetItemPanel": if (NoGetItemPanel.IsAlive()) NoGetItemPanel.SetActive(false); break;
            case "CloseTutoPanel": if (TutolialPanel.IsAlive()) TutolialPanel.SetActive(false); break;
            case "Sound": ToggleSound(); break;
            case "Retry":
                AdsDestroy();
                SceneFader.FadeTo(SceneNames.Main, 0.2f);
                break;
            case "Next":
                StageNum++;
                AdsDestroy();
                var next = GameObject.Find("NextBtn").AliveComponent<Button>();
                if (next.IsAlive()) next.enabled = false;
                SceneFader.FadeTo(SceneNames.Main, 0.2f);
                break;
            case "Home":
                AdsDestroy();
                SceneFader.FadeTo(SceneNames.Title, 0.2f);
                break;
            case "StageSelect":
                AdsDestroy();
                if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.ShowBanner();
                SceneFader.FadeTo(SceneNames.StageSelect, 0.2f);
                break;
        }
    }

    private static void ShowHintList()
    {
        var list = HintManager.Instance.IsAlive() ? HintManager.Instance.hintListPanel : null;
        if (list.IsAlive()) list.showPanel();
    }

    /// <summary>The sound button mutes or unmutes music and sound effects (the music object goes to 0 or 0.4 as before).</summary>
    private void ToggleSound()
    {
        SoundSettings.Muted = !SoundSettings.Muted;
        ShowSoundState();
    }

    /// <summary>The sound button's icon and <see cref="SoundFlag"/> follow the one mute state, also after a room change.</summary>
    private void ShowSoundState()
    {
        SoundFlag = !SoundSettings.Muted;
        var icon = SoundIconObj.AliveComponent<Image>();
        if (icon.IsAlive()) icon.sprite = SoundIcon[SoundFlag ? 0 : 1];
    }

    public void showMRECPnlDelay()
    {
        if (MAXAdManager.Instance.IsAlive()) MAXAdManager.Instance.ShowMRECPnl();
        if (UICanvasGroup.IsAlive())
        {
            UICanvasGroup.interactable = true;
            UICanvasGroup.blocksRaycasts = true;
        }
    }

    /// <summary>Plays a clip once on the controller's own audio source, over other sounds.</summary>
    internal void PlayOnce(AudioClip? clip)
    {
        if (!_audio.IsAlive()) _audio = GetComponent<AudioSource>();
        if (_audio.IsAlive()) _audio.PlayOneShot(clip);
    }
}
