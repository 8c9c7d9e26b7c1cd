using System.Collections;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Jarashi": the cat hides behind the sofa. The cat toy waits in the dresser on the other
/// wall; dropped on the sofa it lures the cat out (<see cref="NekojarashiSofa"/>). Until the right
/// arrow is first pressed, a prompt points the player to it.
/// </summary>
public sealed class StageJarashi : Stage
{
    /// <summary>The prompt shown from the start of the stage until the right arrow is first pressed.</summary>
    public GameObject? MoveText;

    /// <summary>The room's right arrow; its press hides the prompt.</summary>
    public GameObject? RightButton;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("Nekojarashi", "Sofa", NekojarashiSofa);

    protected override void Start()
    {
        if (MoveText.IsAlive()) MoveText.SetActive(true);
        var button = RightButton.IsAlive() ? RightButton.GetComponent<Button>() : null;
        if (button.IsAlive()) button.onClick.AddListener(PushRightButton);
    }

    public void PushRightButton()
    {
        if (MoveText.IsAlive()) MoveText.SetActive(false);
    }

    /// <summary>
    /// The toy waves at the sofa for 1.5 s, the cat slips down out of hiding and is drawn in front
    /// of the sofa; the cat may be taken from 1.8 s, and the guard lifts at 2.3 s.
    /// </summary>
    public IEnumerator NekojarashiSofa()
    {
        using var guard = Room.GuardInput();
        var toy = Room.Find("Room0/NekojaraWrap");
        if (toy.IsAlive()) toy.SetActive(true);
        yield return new WaitForSeconds(1.5f);

        var neko = Room.FindActive("Neko");
        if (neko.IsAlive()) Tween.MoveBy(neko, new Vector3(0, -0.5f, 0), 1f);
        yield return new WaitForSeconds(0.3f);

        if (toy.IsAlive()) toy.SetActive(false);
        // Last among its siblings, the cat is drawn in front of the sofa it hid behind.
        if (neko.IsAlive()) neko.transform.SetAsLastSibling();
        Room.MakeCatTakeable();
        Room.Discover(1);
        yield return new WaitForSeconds(0.5f);
    }
}
