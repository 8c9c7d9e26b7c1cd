using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

namespace Tollimar.Game.screens;

/// <summary>
/// The settings panel of the title and the room's menu: music and sound-effect volumes (sliders
/// with a step button either side), full screen, the language, the pointing hand, music in the
/// background, and resetting the progress behind a confirmation. Every change is written at once to
/// the settings file (<see cref="DesktopPrefs"/>) and takes effect at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>How far one press of a volume's − or + button moves it, in percent.</summary>
    public const int VolumeStep = 10;

    public Slider? MusicSlider;
    public Slider? EffectsSlider;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Image? FullscreenToggle;
    public Image? PointerToggle;
    public Image? BackgroundToggle;
    public Text? LanguageValue;
    public GameObject? ConfirmPanel;

    /// <summary>The controls: the keys and the gamepad's buttons.</summary>
    public GameObject? ControlsPanel;
    public Sprite? ToggleOn;
    public Sprite? ToggleOff;

    /// <summary>The comfort card (text size, reduced motion, captions) over the panel.</summary>
    public GameObject? ComfortPanel;

    private bool _listening;
    private bool _keepAfterDrag;
    private string? _sceneFont;

    protected override void Awake()
    {
        if (LanguageValue != null) _sceneFont = LanguageValue!.font;
        Listen();
    }

    protected override void OnEnable() => Refresh();

    // F11 and Alt+Enter also switch full screen while the panel is open: its toggle follows.
    protected override void Update()
    {
        if (_keepAfterDrag && !Dragging(MusicSlider) && !Dragging(EffectsSlider)) Keep();
        if (FullscreenToggle == null) return;
        var want = Screen.fullScreen ? ToggleOn : ToggleOff;
        if (!ReferenceEquals(FullscreenToggle!.sprite, want)) FullscreenToggle.sprite = want;
    }

    /// <summary>Shows the panel with the settings as they are.</summary>
    public void Open()
    {
        ShowConfirm(false);
        ShowControls(false);
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Refresh();
    }

    public void Close()
    {
        ShowConfirm(false);
        ShowControls(false);
        gameObject.SetActive(false);
        PlayerPrefs.Save();
    }

    /// <summary>Closes the confirmation when it is up, else the panel; false when neither was open.</summary>
    public bool CloseTopmost()
    {
        if (!gameObject.activeInHierarchy) return false;
        if (ComfortPanel != null && ComfortPanel!.activeSelf)
        {
            ComfortPanel.SetActive(false);
            return true;
        }
        if (ConfirmPanel != null && ConfirmPanel!.activeSelf) ConfirmPanel.SetActive(false);
        else if (ControlsPanel != null && ControlsPanel!.activeSelf) ControlsPanel.SetActive(false);
        else Close();
        return true;
    }

    /// <summary>The open settings panel of the scene, if any.</summary>
    public static SettingsPanel? Showing => GameObject.FindObjectOfType<SettingsPanel>();

    public void MusicStep(int direction) => SetMusic(SoundSettings.MusicPercent + Math.Sign(direction) * VolumeStep);

    public void EffectsStep(int direction) => SetEffects(SoundSettings.EffectsPercent + Math.Sign(direction) * VolumeStep);

    public void SetMusic(int percent)
    {
        SoundSettings.MusicPercent = percent;
        Unmute();
        Refresh();
        Keep();
    }

    public void SetEffects(int percent)
    {
        SoundSettings.EffectsPercent = percent;
        Unmute();
        Refresh();
        Keep();
    }

    public void ToggleFullscreen()
    {
        Screen.fullScreen = !Screen.fullScreen;
        DesktopPrefs.SetOn(DesktopPrefs.Fullscreen, Screen.fullScreen);
        Refresh();
        Keep();
    }

    public void TogglePointerHand()
    {
        DesktopPrefs.SetOn(DesktopPrefs.PointerHand, !DesktopPrefs.PointerHandOn);
        Refresh();
        Keep();
    }

    public void ToggleBackgroundMusic()
    {
        DesktopPrefs.SetOn(DesktopPrefs.BackgroundMusic, !DesktopPrefs.BackgroundMusicOn);
        Refresh();
        Keep();
    }

    /// <summary>The next language (1) or the previous one (−1), the system's among them first.</summary>
    public void Language(int direction)
    {
        int count = LanguageChoice.Choices.Count + 1;
        int next = ((LanguageChoice.Saved + Math.Sign(direction)) % count + count) % count;
        LanguageChoice.Choose(next);
        Refresh();
    }

    public void OpenControls() => ShowControls(true);

    public void CloseControls() => ShowControls(false);

    public void AskReset() => ShowConfirm(true);

    public void OpenComfort()
    {
        if (ComfortPanel.AliveComponent<ComfortPanel>() is var card && card.IsAlive()) card!.Open();
    }

    public void CancelReset() => ShowConfirm(false);

    /// <summary>
    /// Forgets the cleared stages and the discoveries (the settings stay) and saves at once; from a
    /// room the game goes back to the title, since the room's stage may no longer be open.
    /// </summary>
    public void ConfirmReset()
    {
        PlayerPrefs.DeleteKey(SaveKeys.PlayOkStage);
        for (int i = 0; i < Flags.Count; i++) PlayerPrefs.DeleteKey(Flags.Key(i));
        PlayerPrefs.Save();
        Log.Info("progress reset");
        Close();
        if (SceneManager.GetActiveScene().name == SceneNames.Main)
        {
            GameManager.StageNum = 0;
            SceneFader.FadeTo(SceneNames.Title, 0.3f);
        }
    }

    /// <summary>Every control shows the setting as it is now.</summary>
    public void Refresh()
    {
        Show(MusicSlider, MusicValue, SoundSettings.MusicPercent);
        Show(EffectsSlider, EffectsValue, SoundSettings.EffectsPercent);
        ShowToggle(FullscreenToggle, Screen.fullScreen);
        ShowToggle(PointerToggle, DesktopPrefs.PointerHandOn);
        ShowToggle(BackgroundToggle, DesktopPrefs.BackgroundMusicOn);
        if (LanguageValue != null)
        {
            int chosen = LanguageChoice.Saved;
            LanguageValue!.text = chosen == 0
                ? Localiser.Format(Localiser.TextOrFallback(TextKeys.LanguageSystem), LanguageChoice.OwnName(LanguageChoice.SystemTag))
                : LanguageChoice.OwnName(LanguageChoice.Choices[chosen - 1]);
            // Drawn in the face of the language it is written in: the chosen one, else the one shown now.
            var written = chosen == 0 ? Localiser.Current : Localiser.Tables.Find(LanguageChoice.Choices[chosen - 1]);
            LanguageValue.font = written?.Font ?? _sceneFont ?? LanguageValue.font;
        }
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        if (MusicSlider != null) MusicSlider!.ValueChanged += v => SetMusic((int)MathF.Round(v * 100));
        if (EffectsSlider != null) EffectsSlider!.ValueChanged += v => SetEffects((int)MathF.Round(v * 100));
    }

    /// <summary>
    /// Writes the change now, so a crash with the panel open loses nothing; while a volume's slider is
    /// dragged, once at the release rather than at every step of the drag.
    /// </summary>
    private void Keep()
    {
        _keepAfterDrag = Dragging(MusicSlider) || Dragging(EffectsSlider);
        if (!_keepAfterDrag) PlayerPrefs.Flush();
    }

    private static void Unmute()
    {
        if (SoundSettings.Muted) SoundSettings.Muted = false;
    }

    // Low at the left in every language: the − and + buttons either side say which way is louder.
    private static void Show(Slider? slider, Text? label, int percent)
    {
        if (slider != null) slider!.value = percent / 100f;
        if (label != null) label!.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private void ShowToggle(Image? toggle, bool on)
    {
        if (toggle != null) toggle!.sprite = on ? ToggleOn : ToggleOff;
    }

    private static bool Dragging(Slider? slider) => slider.IsAlive() && slider!.IsDragging;

    private void ShowControls(bool shown)
    {
        if (ControlsPanel.IsAlive()) ControlsPanel!.SetActive(shown);
    }

    private void ShowConfirm(bool shown)
    {
        if (!shown && ComfortPanel.IsAlive()) ComfortPanel!.SetActive(false);
        if (ConfirmPanel.IsAlive()) ConfirmPanel!.SetActive(shown);
    }
}
