using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.hints;

/// <summary>The room's one-hint panel: a text and an OK button that closes it through the hint manager.</summary>
public sealed class HintPanelCtrl : Behaviour
{
    public Text? hintText;

    // The spacing the scene gave the text, kept before any language changes it.
    private float? _sceneLineSpacing;

    /// <summary>Bound to the panel's OK button.</summary>
    public void okBtnPressed()
    {
        if (HintManager.Instance != null) HintManager.Instance!.hideHint();
    }

    public void setHintText(string hint)
    {
        if (hintText != null) hintText!.text = hint;
    }

    /// <summary>Puts a hint's text in, drawn in the font its language needs.</summary>
    internal void ShowText(string hint, HintFont font)
    {
        if (hintText == null) return;
        _sceneLineSpacing ??= hintText!.lineSpacing;
        font.ApplyTo(hintText!, _sceneLineSpacing.Value);
        hintText!.text = hint;
    }
}
