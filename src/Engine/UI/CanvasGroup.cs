using Tollimar.Engine.Core;

namespace Tollimar.Engine.UI;

/// <summary>
/// Fades and switches a whole UI subtree: <see cref="alpha"/> multiplies the drawing of everything
/// below; <see cref="interactable"/> off makes its buttons ignore clicks; <see cref="blocksRaycasts"/>
/// off lets presses pass through everything below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
