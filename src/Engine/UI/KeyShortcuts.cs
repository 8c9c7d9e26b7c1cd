using Tollimar.Engine.Core;
using EngineInput = Tollimar.Engine.Input.Input;
using KeyCode = Tollimar.Engine.Input.KeyCode;

namespace Tollimar.Engine.UI;

/// <summary>
/// The keyboard of a screen, as the buttons on it: Escape presses the close control of the
/// topmost open panel among <see cref="closeButtons"/> (the one drawn last) when a tap could reach
/// it; with none open it presses <see cref="escapeButton"/> when a tap could reach it, or shows
/// <see cref="escapeShows"/>.
/// The menu key (a gamepad's Start) does what Escape does when no panel is open.
/// The arrow keys press <see cref="leftButton"/> and <see cref="rightButton"/> when a tap could
/// reach them (shown, interactable, nothing over them). A key press used here is taken, so no
/// other listener acts on it in the same frame.
/// </summary>
public sealed class KeyShortcuts : Behaviour
{
    public Button[] closeButtons = Array.Empty<Button>();
    public Button? escapeButton;
    public GameObject? escapeShows;
    public Button? leftButton;
    public Button? rightButton;

    protected internal override void Update()
    {
        if (EngineInput.GetKeyDown(KeyCode.Escape)) Escape();
        if (EngineInput.GetKeyDown(KeyCode.Menu)) Menu();
        if (leftButton != null && EngineInput.GetKeyDown(KeyCode.LeftArrow) && EngineInput.ClickIfReachable(leftButton!))
            EngineInput.TakeKeyDown(KeyCode.LeftArrow);
        if (rightButton != null && EngineInput.GetKeyDown(KeyCode.RightArrow) && EngineInput.ClickIfReachable(rightButton!))
            EngineInput.TakeKeyDown(KeyCode.RightArrow);
    }

    // A press is used (and taken) only when it did something. Where something of another layer
    // covers the screen (a full-screen ad), nothing here reaches it and the press is left to that layer.
    private void Escape()
    {
        Button? top = null;
        foreach (var b in closeButtons)
        {
            if (b == null || !b.gameObject.activeInHierarchy) continue;
            if (top == null || DrawsAbove(b.transform, top.transform)) top = b;
        }
        if (top != null)
        {
            if (EngineInput.ClickIfReachable(top!)) EngineInput.TakeKeyDown(KeyCode.Escape);
            return;
        }
        if (escapeButton != null && escapeButton!.gameObject.activeInHierarchy)
        {
            if (EngineInput.ClickIfReachable(escapeButton!)) EngineInput.TakeKeyDown(KeyCode.Escape);
            return;
        }
        if (escapeShows != null && !escapeShows!.activeSelf && EngineInput.BlockCount == 0 && NothingOfAnotherLayerOver(escapeShows!))
        {
            EngineInput.TakeKeyDown(KeyCode.Escape);
            escapeShows.SetActive(true);
        }
    }

    /// <summary>
    /// The menu key (a gamepad's Start) does what Escape does when no panel is open: presses
    /// <see cref="escapeButton"/> (the room's menu button) or shows <see cref="escapeShows"/>. With a
    /// panel open it does nothing: that panel is answered first.
    /// </summary>
    private void Menu()
    {
        if (closeButtons.Any(b => b != null && b.gameObject.activeInHierarchy)) return;
        if (escapeButton != null && escapeButton!.gameObject.activeInHierarchy)
        {
            if (EngineInput.ClickIfReachable(escapeButton!)) EngineInput.TakeKeyDown(KeyCode.Menu);
            return;
        }
        if (escapeShows == null || escapeShows!.activeSelf || EngineInput.BlockCount > 0 || !NothingOfAnotherLayerOver(escapeShows!)) return;
        EngineInput.TakeKeyDown(KeyCode.Menu);
        escapeShows.SetActive(true);
    }

    /// <summary>The topmost thing at the object's centre belongs to the same root (canvas) as it, or there is nothing.</summary>
    private static bool NothingOfAnotherLayerOver(GameObject shown)
    {
        var p = shown.transform.position;
        var hit = Rendering.Raycaster.TopmostTarget(new System.Numerics.Vector2(p.X, p.Y));
        return hit == null || ReferenceEquals(hit!.transform.root, shown.transform.root);
    }

    /// <summary>True when <paramref name="a"/> is drawn after <paramref name="b"/>: later in the tree's depth-first order.</summary>
    internal static bool DrawsAbove(Transform a, Transform b)
    {
        var pa = PathIndices(a);
        var pb = PathIndices(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        return pa.Count > pb.Count; // a child draws over its parent
    }

    private static List<int> PathIndices(Transform t)
    {
        var list = new List<int>();
        for (Transform? at = t; at != null; at = at.parent) list.Add(at.GetSiblingIndex());
        list.Reverse();
        return list;
    }
}
