using Tollimar.Engine.Core;
using EngineInput = Tollimar.Engine.Input.Input;
using KeyCode = Tollimar.Engine.Input.KeyCode;

namespace Tollimar.Engine.UI;

/// <summary>
/// The keyboard of a screen, as the buttons on it: Escape presses the close control of the
/// topmost open panel among <see cref="closeButtons"/> (the one drawn last); with none open it
/// presses <see cref="escapeButton"/> when a tap could reach it, or shows <see cref="escapeShows"/>.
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
        if (leftButton != null && EngineInput.GetKeyDown(KeyCode.LeftArrow) && EngineInput.ClickIfReachable(leftButton!))
            EngineInput.TakeKeyDown(KeyCode.LeftArrow);
        if (rightButton != null && EngineInput.GetKeyDown(KeyCode.RightArrow) && EngineInput.ClickIfReachable(rightButton!))
            EngineInput.TakeKeyDown(KeyCode.RightArrow);
    }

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
            EngineInput.TakeKeyDown(KeyCode.Escape);
            if (top.IsInteractable()) top.onClick.Invoke();
            return;
        }
        if (escapeButton != null && EngineInput.ClickIfReachable(escapeButton!))
        {
            EngineInput.TakeKeyDown(KeyCode.Escape);
            return;
        }
        if (escapeShows != null && !escapeShows!.activeSelf && EngineInput.BlockCount == 0)
        {
            EngineInput.TakeKeyDown(KeyCode.Escape);
            escapeShows.SetActive(true);
        }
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
