using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Game.core;
using Tollimar.Game.services;

namespace Tollimar.Game.hints;

/// <summary>
/// Holds the hint table for the whole run: which hints of a stage have been shown, the text of a
/// hint in the device language (Korean, Japanese, else English), and the room scene's two hint
/// panels, found again each time "Main" loads. One manager lives per run (it survives scene loads);
/// a second copy removes itself. Nothing is stored on the device: a new run starts with every hint
/// unshown.
/// </summary>
public sealed partial class HintManager : Behaviour
{
    public const string HintListPanelPath = "CanvasUI/SafeArea/HintListPanel";
    public const string HintPanelPath = "CanvasUI/SafeArea/HintPanel";
    private const string NoHint = "No Hint.";

    /// <summary>The current run's hint manager.</summary>
    public static HintManager? Instance
    {
        get => World.Current.Services.Get<HintManager>();
        set => World.Current.Services.Set(value);
    }

    public HintListPanelCtrl? hintListPanel;
    public HintPanelCtrl? hintPanel;

    /// <summary>The hint last picked in the list; kept across stages until the list sets it again.</summary>
    public int crntHintID = -1;

    public List<HintData> hintList = BuildHintList();

    protected override void Awake() => RunSingleton.Claim(this, keepAcrossScenes: true);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        // The load of the scene this manager was made in has been reported already; every later one
        // comes through here. Never unregistered: the manager lives as long as the run.
        SceneManager.sceneLoaded += sceneChanged;
        // Made inside the room scene itself (a tool or a test that starts there): look once now.
        if (SceneManager.GetActiveScene().name == "Main") FindPanels();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        SceneManager.sceneLoaded -= sceneChanged;
        Instance = null;
    }

    /// <summary>The shown flags of a stage's hints in hint order; empty for a stage without hints.</summary>
    public List<bool> GetHintList(int stageID)
    {
        var flags = new List<bool>();
        foreach (var record in hintList)
            if (record.stage == stageID) flags.Add(record.isWatched);
        return flags;
    }

    /// <summary>
    /// The text of one hint in the device language. Asking for it is what marks it as shown, so the
    /// flag is set before the text is chosen. A pair without a record answers "No Hint." and marks nothing.
    /// </summary>
    public string GetHintString(int stageID, int hintID)
    {
        var record = hintList.Find(r => r.stage == stageID && r.hint == hintID);
        if (record is null) return NoHint;
        record.isWatched = true;
        return record.isSet ? TextFor(record, Application.systemLanguage) : NoHint;
    }

    /// <summary>
    /// Shows hint <see cref="crntHintID"/> of the current stage in the hint panel, over the list. Only a
    /// hint that is shown counts as seen: with no panel to show it in (the room was left while the ad
    /// ran), the hint stays unseen and the player can still ask for it.
    /// </summary>
    public void showHint()
    {
        if (hintPanel == null) return;
        var text = GetHintString(GameManager.StageNum, crntHintID);
        hintPanel!.ShowText(text, HintFont.ForHintTable(Application.systemLanguage));
        hintPanel.gameObject.SetActive(true);
    }

    /// <summary>
    /// Closes the hint panel. The list behind it is refreshed first, so as the panel goes the list
    /// already shows the hint as seen and the next one as open.
    /// </summary>
    public void hideHint()
    {
        if (hintPanel != null && hintPanel!.hintText != null) hintPanel.hintText!.text = "";
        if (hintListPanel != null) hintListPanel!.updateGetHintBtns();
        if (hintPanel != null) hintPanel!.gameObject.SetActive(false);
    }

    public void showHintListPanel()
    {
        if (hintListPanel != null) hintListPanel!.showPanel();
    }

    /// <summary>Scene-loaded hook: on "Main", takes up the panels of the new room scene.</summary>
    public void sceneChanged(Scene newScene)
    {
        if (newScene.name == "Main") FindPanels();
    }

    /// <summary>Looks up each panel whose reference is missing; a reference to a live panel is kept.</summary>
    private void FindPanels()
    {
        if (hintListPanel == null)
            hintListPanel = GameObject.FindIncludingInactive(HintListPanelPath).AliveComponent<HintListPanelCtrl>();
        if (hintPanel == null)
            hintPanel = GameObject.FindIncludingInactive(HintPanelPath).AliveComponent<HintPanelCtrl>();
    }

    /// <summary>Only three languages are written for the table: Korean, Japanese, and English for all others.</summary>
    internal static string TextFor(HintData record, SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => record.ko,
        SystemLanguage.Japanese => record.ja,
        _ => record.en,
    };
}
