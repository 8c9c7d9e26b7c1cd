using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.hints;

/// <summary>
/// The room's quick tip: one hint per stage in all eleven languages, shown in a panel of its own
/// that the room menu opens. It asks for no ads. Lives with the room scene; a second copy in the
/// same scene removes itself.
/// </summary>
public sealed class StageHintManager : Behaviour
{
    /// <summary>The current run's quick-tip manager, while the room scene is loaded.</summary>
    public static StageHintManager? instance
    {
        get => World.Current.Services.Get<StageHintManager>();
        set => World.Current.Services.Set(value);
    }

    public GameObject? PreHintPanel;
    public GameObject? HintPanel;
    public GameObject? HintText;

    // Element i is the hint of stage i of GameManager.StageOrder.
    private readonly string[] StageHintEn = StageHintTexts.En;
    private readonly string[] StageHintJp = StageHintTexts.Jp;
    private readonly string[] StageHintChS = StageHintTexts.ChS;
    private readonly string[] StageHintChT = StageHintTexts.ChT;
    private readonly string[] StageHintSp = StageHintTexts.Sp;
    private readonly string[] StageHintFr = StageHintTexts.Fr;
    private readonly string[] StageHintGe = StageHintTexts.Ge;
    private readonly string[] StageHintAr = StageHintTexts.Ar;
    private readonly string[] StageHintPo = StageHintTexts.Po;
    private readonly string[] StageHintRu = StageHintTexts.Ru;
    private readonly string[] StageHintKo = StageHintTexts.Ko;

    // Arabic is broken into lines here (see ArabicDisplay); a line holds about this many
    // characters per em of the box width, kept short enough for the widest letters.
    private const float ArabicCharsPerEm = 2.1f;

    // The spacing the scene gave the hint text, kept before any language changes it.
    private float? _sceneLineSpacing;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Puts the current stage's hint into <see cref="HintText"/> in the device language (English for any other).</summary>
    public void SetHintLang()
    {
        var text = HintText != null ? HintText!.GetComponent<Text>() : null;
        if (text == null) return;
        var stage = GameManager.StageNum;
        _sceneLineSpacing ??= text!.lineSpacing;
        text!.text = StageHintEn[stage];
        HintFont.Rounded.ApplyTo(text, _sceneLineSpacing.Value);

        var language = Application.systemLanguage;
        var table = TableFor(language);
        if (table is null) return;
        HintFont.ForStageHint(language).ApplyTo(text, _sceneLineSpacing.Value);
        text.text = language == SystemLanguage.Arabic ? ArabicForBox(table[stage], text) : table[stage];
    }

    /// <summary>From the room menu: closes the menu and opens this stage's tip.</summary>
    public void HintTest()
    {
        var menu = GameObject.Find("MenuPanel");
        if (menu != null) menu!.SetActive(false);
        if (HintPanel != null) HintPanel!.SetActive(true);
        SetHintLang();
    }

    public void ShowPreHintPanel()
    {
        if (PreHintPanel != null) PreHintPanel!.SetActive(true);
    }

    public void HidePreHintPanel()
    {
        if (PreHintPanel != null) PreHintPanel!.SetActive(false);
    }

    public void PushHintClose()
    {
        if (HintPanel != null) HintPanel!.SetActive(false);
    }

    /// <summary>Shows the hint table's current hint in the hint table's own panel.</summary>
    public void ShowReward()
    {
        if (HintManager.Instance != null) HintManager.Instance!.showHint();
    }

    /// <summary>This panel's tip is free: no ad is asked for.</summary>
    public void ShowRewardedAd()
    {
    }

    /// <summary>Kept for the scene's bindings alongside <see cref="ShowRewardedAd"/>; asks for nothing either.</summary>
    public void ShowInterstitial()
    {
    }

    private string[]? TableFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => StageHintAr,
        SystemLanguage.English => StageHintEn,
        SystemLanguage.French => StageHintFr,
        SystemLanguage.German => StageHintGe,
        SystemLanguage.Japanese => StageHintJp,
        SystemLanguage.Korean => StageHintKo,
        SystemLanguage.Portuguese => StageHintPo,
        SystemLanguage.Russian => StageHintRu,
        SystemLanguage.Spanish => StageHintSp,
        SystemLanguage.ChineseSimplified => StageHintChS,
        SystemLanguage.ChineseTraditional => StageHintChT,
        _ => null,
    };

    private static string ArabicForBox(string hint, Text text)
    {
        var ems = text.transform.sizeDelta.X / Math.Max(1, text.fontSize);
        return ArabicDisplay.ToDisplay(hint, (int)(ems * ArabicCharsPerEm));
    }
}
