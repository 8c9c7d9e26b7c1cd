using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// A pressable control. A press on it (the topmost raycast target under the pointer is it or a
/// child of it) fires <see cref="onPress"/>; the release fires <see cref="onRelease"/> wherever it
/// happens; <see cref="onClick"/> fires on release only over the same button. Not interactable,
/// or under a canvas group that is not, the button ignores all three.
/// </summary>
public sealed class Button : Behaviour
{
    public bool interactable = true;
    public ButtonEvent onClick = new();
    public ButtonEvent onPress = new();
    public ButtonEvent onRelease = new();

    /// <summary>Interactable itself, enabled, active and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t.IsAlive(); t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g.IsAlive() && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
