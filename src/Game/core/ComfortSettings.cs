using Tollimar.Engine.Storage;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;

namespace Tollimar.Game.core;

/// <summary>
/// The comfort settings the player keeps (<see cref="DesktopPrefs"/>): the text size of panels,
/// tips and prompts, reduced motion and captions for sounds. Each change is handed to the engine
/// at once (<see cref="TextScale"/>, <see cref="ReducedMotion"/>); the captions read
/// <see cref="CaptionsOn"/> whenever a sound starts.
/// </summary>
public static class ComfortSettings
{
    /// <summary>The text sizes offered, in percent, smallest first.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The text size in percent: one of <see cref="TextSizes"/> (any other stored value reads as 100).</summary>
    public static int TextSizePercent
    {
        get
        {
            int stored = DesktopPrefs.Get(DesktopPrefs.TextSize, TextSizes[0]);
            return Array.IndexOf(TextSizes, stored) >= 0 ? stored : TextSizes[0];
        }
        set
        {
            PlayerPrefs.SetInt(DesktopPrefs.TextSize, Array.IndexOf(TextSizes, value) >= 0 ? value : TextSizes[0]);
            Apply();
        }
    }

    public static bool ReduceMotionOn
    {
        get => DesktopPrefs.IsOn(DesktopPrefs.ReduceMotion, false);
        set
        {
            DesktopPrefs.SetOn(DesktopPrefs.ReduceMotion, value);
            Apply();
        }
    }

    public static bool CaptionsOn
    {
        get => DesktopPrefs.IsOn(DesktopPrefs.Captions, false);
        set => DesktopPrefs.SetOn(DesktopPrefs.Captions, value);
    }

    /// <summary>The next text size (1) or the one before (−1), stopping at either end.</summary>
    public static void StepTextSize(int direction)
    {
        int at = Array.IndexOf(TextSizes, TextSizePercent);
        TextSizePercent = TextSizes[Math.Clamp(at + Math.Sign(direction), 0, TextSizes.Length - 1)];
    }

    /// <summary>Hands the kept settings to the engine for this run (at boot and after each change).</summary>
    public static void Apply()
    {
        TextScale.Factor = TextSizePercent / 100f;
        ReducedMotion.On = ReduceMotionOn;
    }
}
