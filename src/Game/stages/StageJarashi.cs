using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Jarashi": the cat hides behind the sofa. The cat toy waits in the dresser on the other
/// wall; dropped on the sofa it lures the cat out (the sequence "NekojarashiSofa" of
/// <c>UseItemManager</c>). This component only looks after the prompt that points the player to
/// the right arrow, until the arrow is first pressed.
/// </summary>
public sealed class StageJarashi : Behaviour
{
    /// <summary>The prompt shown from the start of the stage until the right arrow is first pressed.</summary>
    public GameObject? MoveText;

    /// <summary>The room's right arrow; its press hides the prompt.</summary>
    public GameObject? RightButton;

    protected override void Start()
    {
        MoveText?.SetActive(true);
        RightButton?.GetComponent<Button>()?.onClick.AddListener(PushRightButton);
    }

    public void PushRightButton() => MoveText?.SetActive(false);
}
