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
/// Stage "Ori": the cat sits under a cage that is up only while the red button is held down.
/// A hand lifts it for as long as it holds; the bowling ball alone holds the button just long
/// enough for the player to walk in before it rolls off (a game over); a cup on the button first
/// catches the ball and keeps the cage up for good.
/// </summary>
public sealed class StageOri : Stage
{
    public GameObject? RedBtn;

    /// <summary>[0] the button up, [1] the button pressed.</summary>
    public Sprite?[] RedBtnSpr = new Sprite?[2];

    public GameObject? OriFront;
    public GameObject? OriBack;

    /// <summary>The ball coming down on the button; its animator has the boolean "OnCup" and the trigger "Roll".</summary>
    public GameObject? TekkyuAnim;

    public GameObject? CupItem;
    public GameObject? PlayerOri;
    public bool CupFlag;
    public AudioClip? RedBtnClip;

    /// <summary>The ball rolling off the button and the cage slamming shut, in the gag.</summary>
    public AudioClip? IronBallClip;
    public AudioClip? CageClip;

    /// <summary>World heights of the cage front: [0] raised, [1] lowered.</summary>
    public float[] OriPosFront = { 6.9f, -0.3f };

    /// <summary>World heights of the cage back: [0] raised, [1] lowered.</summary>
    public float[] OriPosBack = { 7f, -0.2f };

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("Tekkyu", "RedBtn", TekkyuRedBtn)
        .On("Cup", "RedBtn", CupRedBtn);

    /// <summary>The red button by hand: key 0 when pressed, 1 when released. Ignored once the cup stands on it.</summary>
    public void PushRedBtn(int key)
    {
        if (CupFlag) return;
        SetButtonSprite(RedBtn, key == 0 ? 1 : 0);
        MoveCage(key == 0 ? 0 : 1);
        PlayOnce(RedBtnClip);
    }

    /// <summary>The cup stood on the button: it changes nothing yet, but from now on the button ignores the hand.</summary>
    public IEnumerator CupRedBtn()
    {
        if (CupItem.IsAlive()) CupItem.SetActive(true);
        CupFlag = true;
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>The bowling ball dropped on the button: into the cup when it stands there, else the cage gag.</summary>
    public IEnumerator TekkyuRedBtn()
    {
        if (CupFlag)
        {
            if (TekkyuAnim.IsAlive()) TekkyuAnim.SetActive(true);
            if (TekkyuAnim.IsAlive())
            {
                var animator = TekkyuAnim.GetComponent<Animator>();
                if (animator.IsAlive()) animator.SetBool("OnCup", true);
            }
            yield return new WaitForSeconds(1f);

            // The ball sits in the cup and holds the button down for good.
            SetButtonSprite(Room.FindActive("RedBtn"), 1);
            PlayOnce(RedBtnClip);
            if (CupItem != null) CupItem!.transform.position -= new Vector3(0, 0.05f, 0);
            MoveCage(0);
            Room.Discover(9);
            Room.MakeCatTakeable();
            yield break;
        }

        using var guard = Room.GuardInput();
        if (TekkyuAnim.IsAlive()) TekkyuAnim.SetActive(true);
        yield return new WaitForSeconds(1.5f);

        // G1: the ball presses the button and the cage goes up.
        var button = Room.FindActive("RedBtn");
        SetButtonSprite(button, 1);
        PlayOnce(RedBtnClip);
        MoveCage(0);
        yield return new WaitForSeconds(1f);

        // G2: the player walks in for the cat.
        if (PlayerOri.IsAlive()) PlayerOri.SetActive(true);
        yield return new WaitForSeconds(1f);

        // G3: the ball rolls off the button.
        if (TekkyuAnim.IsAlive())
        {
            var animator = TekkyuAnim.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("Roll");
        }
        PlayOnce(IronBallClip);
        yield return new WaitForSeconds(1f);

        // G4: the button springs up and the cage drops on both of them.
        SetButtonSprite(button, 0);
        PlayOnce(RedBtnClip);
        MoveCage(1);
        PlayOnce(CageClip);
        yield return new WaitForSeconds(3f);

        // G5: caught. The guard stays up under the game-over screen.
        if (PlayerOri.IsAlive()) PlayerOri.SetActive(false);
        var neko = Room.FindActive("Neko");
        if (neko.IsAlive()) neko.SetActive(false);
        Room.Discover(8);
        guard.KeepUp();
        Room.ShowGameOver();
    }

    /// <summary>Sends both cage parts to their heights of entry <paramref name="i"/> (0 raised, 1 lowered).</summary>
    private void MoveCage(int i)
    {
        if (OriFront != null) Tween.MoveToY(OriFront!, OriPosFront[i], 1f, 0.01f);
        if (OriBack != null) Tween.MoveToY(OriBack!, OriPosBack[i], 1f, 0.01f);
    }

    private void SetButtonSprite(GameObject? button, int i)
    {
        var image = button == null ? null : button!.GetComponent<Image>();
        if (image.IsAlive()) image.sprite = RedBtnSpr[i];
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }
}
