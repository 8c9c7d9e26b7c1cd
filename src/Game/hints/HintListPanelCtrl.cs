using Tollimar.Engine.Core;

namespace Tollimar.Game.hints;

/// <summary>The room's list of hints for the current stage.</summary>
public sealed class HintListPanelCtrl : Behaviour
{
    public void showPanel() => gameObject.SetActive(true);

    public void hidePanel() => gameObject.SetActive(false);
}
