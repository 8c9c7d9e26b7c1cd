using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Whether a press at a point of the view would do something, for the pointer's shape: it would
/// reach an interactable button (as the engine delivers presses) that has a handler. A panel's
/// press blocker is a button with none: it takes the press so the room below does not, and reacts
/// to nothing, so it is no reason for the pointing hand.
/// </summary>
internal static class PointerReaction
{
    /// <param name="view">A point of the view in pixels, origin bottom left.</param>
    public static bool At(Vector2 view)
    {
        if (Input.BlockCount > 0) return false;
        var world = Camera.main.ScreenToWorldPoint(new Vector3(view, 0));
        var button = PointerSystem.ButtonFor(Raycaster.TopmostTarget(new Vector2(world.X, world.Y)));
        return button.IsAlive() && Reacts(button!);
    }

    /// <summary>The button has a binding or a handler for a press, a release or a click.</summary>
    public static bool Reacts(Button button) => Handles(button.onClick) || Handles(button.onPress) || Handles(button.onRelease);

    private static bool Handles(ButtonEvent e) => e.Bindings.Count > 0 || e.ListenerCount > 0;
}
