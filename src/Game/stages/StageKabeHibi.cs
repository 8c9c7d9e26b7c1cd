using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "KabeHibi": the cat is behind a cracked wall. Scissors cut the string that ties the chest
/// shut so its door opens; the hammer inside breaks the wall (<see cref="UseItemManager.HammerHibi"/>).
/// </summary>
public sealed class StageKabeHibi : Behaviour
{
    /// <summary>The chest door tied shut: its button starts disabled; its trigger "Cut" snips the string.</summary>
    public GameObject? ChestDoorBtn;

    public IEnumerator HasamiHimo()
    {
        var gm = GameManager.instance;
        gm?.BtnGuardPanel?.SetActive(true);
        if (ChestDoorBtn != null) ChestDoorBtn!.GetComponent<Animator>()?.SetTrigger("Cut");
        yield return new WaitForSeconds(1.5f);

        var button = ChestDoorBtn != null ? ChestDoorBtn!.GetComponent<Button>() : null;
        if (button.IsAlive()) button.enabled = true;
        gm?.BtnGuardPanel?.SetActive(false);
    }
}
