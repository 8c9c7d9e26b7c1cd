using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>
/// The comfort card over the settings panel: the text size (arrows either side of its percent),
/// reduced motion and captions for sounds (a toggle each). Like the other settings, each change is
/// written to the settings file at once and takes effect at once (<see cref="ComfortSettings"/>).
/// </summary>
public sealed class ComfortPanel : Behaviour
{
    public Text? TextSizeValue;
    public Image? MotionToggle;
    public Image? CaptionsToggle;
    public Sprite? ToggleOn;
    public Sprite? ToggleOff;

    protected override void OnEnable() => Refresh();

    public void Open()
    {
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Refresh();
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>The next larger (1) or smaller (−1) text size.</summary>
    public void TextSize(int direction)
    {
        ComfortSettings.StepTextSize(direction);
        Keep();
    }

    public void ToggleReduceMotion()
    {
        ComfortSettings.ReduceMotionOn = !ComfortSettings.ReduceMotionOn;
        Keep();
    }

    public void ToggleCaptions()
    {
        ComfortSettings.CaptionsOn = !ComfortSettings.CaptionsOn;
        Keep();
    }

    /// <summary>Every control shows the setting as it is now.</summary>
    public void Refresh()
    {
        if (TextSizeValue != null) TextSizeValue!.text = ComfortSettings.TextSizePercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        if (MotionToggle != null) MotionToggle!.sprite = ComfortSettings.ReduceMotionOn ? ToggleOn : ToggleOff;
        if (CaptionsToggle != null) CaptionsToggle!.sprite = ComfortSettings.CaptionsOn ? ToggleOn : ToggleOff;
    }

    // Written now, so a crash with the card open loses nothing.
    private void Keep()
    {
        Refresh();
        PlayerPrefs.Flush();
    }
}
