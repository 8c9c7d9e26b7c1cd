using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Momo": the cat is inside a peach that only comes once the grandmother has gone to do
/// her washing. The knife on the grandmother brings the police (a game over); the T-shirt sends
/// her to the washtub and the peach floats up in it; the knife on the peach splits it open.
/// Nothing happens when the stage starts. Every step finds its object afresh and skips what is
/// missing, so a sequence never stops half-way with the input guard left up.
/// </summary>
public sealed class StageMomo : Stage
{
    /// <summary>The grandmother, startled.</summary>
    public Sprite? BBABikkuri;

    public AudioClip? PoliceClip;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("Houcho", "BBA", HouchoBBA)
        .On("TShirt", "BBA", TShirtBBA)
        .On("Houcho", "Momo", HouchoMomo);

    /// <summary>The police gag: the player comes at the grandmother with the knife, she runs for the police.</summary>
    public IEnumerator HouchoBBA()
    {
        using var guard = Room.GuardInput();
        var player = Part("Room0/PlayerHoucho");
        if (player.IsAlive()) player.SetActive(true);
        yield return new WaitForSeconds(1f);

        if (player != null) Tween.MoveBy(player!, new Vector3(0.2f, 0.3f, 0), 1f);
        yield return new WaitForSeconds(0.5f);

        var bba = Room.FindActive("BBA");
        var image = bba == null ? null : bba!.GetComponent<Image>();
        if (image.IsAlive())
        {
            image.sprite = BBABikkuri;
            image.SetNativeSize();
        }
        if (bba != null) Tween.MoveBy(bba!, new Vector3(0, 0.2f, 0), 0.1f);
        yield return new WaitForSeconds(0.1f);

        if (bba != null) Tween.MoveBy(bba!, new Vector3(0, -0.2f, 0), 0.1f);
        yield return new WaitForSeconds(1.5f);

        // She turns and runs off to the right.
        if (bba != null)
        {
            bba!.transform.localScale = new Vector3(-1.1f, 1.1f, 1f);
            Tween.MoveBy(bba!, new Vector3(4.0f, 0, 0), 1.5f);
        }
        yield return new WaitForSeconds(2f);

        var police = Part("Room0/Police");
        if (police != null)
        {
            police!.SetActive(true);
            Tween.MoveToX(police!, 1.0f, 1.5f);
        }
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(PoliceClip);
        yield return new WaitForSeconds(3f);

        if (police.IsAlive()) police.SetActive(false);
        if (player.IsAlive()) player.SetActive(false);
        Room.Discover(12);
        Room.ShowGameOver();
        guard.Dispose(); // lowered under the game-over screen, after it has been shown
    }

    /// <summary>The T-shirt: the grandmother goes to wash it, and the peach comes up in the washtub.</summary>
    public IEnumerator TShirtBBA()
    {
        using var guard = Room.GuardInput();
        var bba = Room.FindActive("BBA");
        if (bba.IsAlive()) bba.SetActive(false);
        var washing = Part("Room0/BBASentaku");
        if (washing.IsAlive()) washing.SetActive(true);
        yield return new WaitForSeconds(2f);

        var found = Part("Room0/Momo");
        if (found.IsAlive()) found.SetActive(true);
        yield return new WaitForSeconds(1.5f);

        if (washing.IsAlive()) washing.SetActive(false);
    }

    /// <summary>The knife on the peach: it splits open and the cat inside may be taken.</summary>
    public IEnumerator HouchoMomo()
    {
        using var guard = Room.GuardInput();
        var momo = Room.FindActive("Momo");
        if (momo != null)
        {
            var animator = momo!.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("Ware");
        }
        yield return new WaitForSeconds(2f);

        guard.Dispose();
        Room.Discover(13);
        Room.MakeCatTakeable();
    }

    /// <summary>An object below the stage panel, active or not; null when the room lacks it.</summary>
    private GameObject? Part(string path) => Room.Find(path);
}
