using System.Collections;
using System.Globalization;
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Animator = Tollimar.Engine.Animation.Animator;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>
/// The ending: the congratulation spelled out letter by letter over and over, 200 pieces of
/// confetti, and after six seconds the thank-you text with the button back to the title.
/// The three sequences run side by side and do not wait for one another.
/// </summary>
public sealed class Ending : Behaviour
{
    public const int LetterCount = 16;
    public const int ConfettiCount = 200;

    /// <summary>With reduced motion only every this many pieces falls; the others' turns pass empty, so the timing stays.</summary>
    public const int ReducedConfettiEvery = 5;

    /// <summary>The congratulation; its children "0" … "15" are the letters, each with the triggers "1WordMove" and "Flash".</summary>
    public GameObject? CongratuText;

    public GameObject? TitleBtn;

    public GameObject? ThankText;

    /// <summary>
    /// The confetti template, an image with a <see cref="screens.Kami"/>. It waits switched off in the
    /// scene, so only its copies fall; each copy is switched on once it stands where it starts.
    /// </summary>
    public GameObject? Kami;

    protected override void Start()
    {
        StartCoroutine(nameof(MoveCongratu));
        StartCoroutine(nameof(Confetti));
        Invoke(nameof(ShowTitleBtn), 6f);
    }

    /// <summary>Shows the congratulation, lets its letters hop in and flash, and starts itself again.</summary>
    public IEnumerator MoveCongratu()
    {
        yield return new WaitForSeconds(1.5f);
        if (CongratuText.IsAlive()) CongratuText.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        for (var i = 0; i < LetterCount; i++)
        {
            var animator = Letter(i);
            if (animator.IsAlive()) animator.SetTrigger("1WordMove");
            yield return new WaitForSeconds(0.1f);
        }
        yield return new WaitForSeconds(0.5f);
        for (var i = 0; i < LetterCount; i++)
        {
            var animator = Letter(i);
            // With reduced motion the letters keep their hop but do not flash; the wait stays.
            if (animator.IsAlive() && !Tollimar.Engine.Tweens.ReducedMotion.On) animator.SetTrigger("Flash");
            yield return new WaitForSeconds(0.02f);
        }
        yield return new WaitForSeconds(1f);
        // A fresh run rather than a loop, so the repeat begins with the same pause as the first time.
        StartCoroutine(nameof(MoveCongratu));
    }

    /// <summary>Drops the confetti from above the view, one piece every 0.05 s.</summary>
    public IEnumerator Confetti()
    {
        yield return new WaitForSeconds(1f);
        if (Kami == null) yield break;
        for (var n = 0; n < ConfettiCount; n++)
        {
            if (Tollimar.Engine.Tweens.ReducedMotion.On && n % ReducedConfettiEvery != 0)
            {
                yield return new WaitForSeconds(0.05f);
                continue;
            }
            var piece = Instantiate(Kami!, transform);
            // Across the view's width (its left edge at the camera's bottom-left corner), so every piece is seen.
            var halfWidth = -Camera.main.ViewportToWorldPoint(Vector3.Zero).X;
            piece.transform.position = new Vector3(GameRandom.Range(-halfWidth, halfWidth), 6f, 0f);
            piece.SetActive(true);
            yield return new WaitForSeconds(0.05f);
        }
    }

    public void ShowTitleBtn()
    {
        if (TitleBtn.IsAlive()) TitleBtn.SetActive(true);
        if (ThankText.IsAlive()) ThankText.SetActive(true);
    }

    public void PushTitleBtn() => SceneFader.FadeTo(SceneNames.Title, 0.3f);

    private Animator? Letter(int index)
    {
        if (CongratuText == null) return null;
        return CongratuText!.transform.Find(index.ToString(CultureInfo.InvariantCulture)).AliveObject().AliveComponent<Animator>();
    }
}
