using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "KabeHibi": the cat is behind a cracked wall. Scissors cut the string that ties the chest
/// shut so its door opens (<see cref="HasamiHimo"/>); the hammer inside breaks the wall (<see cref="HammerHibi"/>).
/// </summary>
public sealed class StageKabeHibi : Stage
{
    /// <summary>The chest door tied shut: its button starts disabled; its trigger "Cut" snips the string.</summary>
    public GameObject? ChestDoorBtn;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("Hasami", "Himo", HasamiHimo)
        .On("Hammer", "Hibi", HammerHibi);

    public IEnumerator HasamiHimo()
    {
        using var guard = Room.GuardInput();
        var animator = ChestDoorBtn.IsAlive() ? ChestDoorBtn.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetTrigger("Cut");
        yield return new WaitForSeconds(1.5f);

        var button = ChestDoorBtn.IsAlive() ? ChestDoorBtn.GetComponent<Button>() : null;
        if (button.IsAlive()) button.enabled = true;
    }

    /// <summary>The hammer swings at the crack: the hole and the rubble at 1.2 s (the cat may be taken), the guard lifts at 2.2 s.</summary>
    public IEnumerator HammerHibi()
    {
        using var guard = Room.GuardInput();
        var hammer = Room.Find("Room1/HammerWrap");
        if (hammer.IsAlive()) hammer.SetActive(true);
        yield return new WaitForSeconds(1.2f);

        SetActive(Room.Find("Room1/WallAna"));
        SetActive(Room.Find("Room1/WallHahen"));
        Room.MakeCatTakeable();
        yield return new WaitForSeconds(1f);

        if (hammer.IsAlive()) hammer.SetActive(false);
        Room.Discover(7);
    }

    private static void SetActive(GameObject? go)
    {
        if (go.IsAlive()) go.SetActive(true);
    }
}
