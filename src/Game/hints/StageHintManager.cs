using Tollimar.Engine.Core;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

namespace Tollimar.Game.hints;

/// <summary>
/// The room's quick tip: one hint per stage in every language, shown in a panel of its own that
/// the room menu opens. The tips are the strings files' "stage_hint.&lt;Stage&gt;" texts. It asks for no ads. Lives with the room scene; a second copy in the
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

    // The spacing the scene gave the hint text, kept before any language changes it.
    private float? _sceneLineSpacing;

    protected override void Awake() => RunSingleton.Claim(this);

    protected override void OnDestroy() => RunSingleton.Release(this);

    /// <summary>Puts the current stage's hint into <see cref="HintText"/> in the device language (English for any other).</summary>
    public void SetHintLang()
    {
        var text = HintText != null ? HintText!.GetComponent<Text>() : null;
        if (text == null) return;
        var key = TextKeys.StageHint(GameManager.StageOrder[GameManager.StageNum]);
        _sceneLineSpacing ??= text!.lineSpacing;
        text!.text = Localiser.Text(key, Localiser.FallbackTag) ?? "";
        HintFont.Rounded.ApplyTo(text, _sceneLineSpacing.Value);

        var table = Localiser.Current;
        if (table is null) return;
        HintFont.For(table).ApplyTo(text, _sceneLineSpacing.Value);
        text.text = Localiser.Text(key, table.Tag) ?? text.text;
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
}
