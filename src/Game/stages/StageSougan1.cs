using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Sougan" (on the object "StageSougan"): while the window is open the sun outside climbs a
/// step every tenth of a second. Binoculars on the open window before 200 steps look straight into
/// the sun (a glare and a game over); from 200 steps on they find the bird, with the cat riding it.
/// </summary>
public sealed class StageSougan1 : Stage
{
    /// <summary>The rise of one step, in world units.</summary>
    private const float SunStep = 0.003f;

    /// <summary>Steps the sun must have taken before the binoculars miss it.</summary>
    private const int StepsToClear = 200;

    /// <summary>Seconds of open window per step.</summary>
    private const float StepSeconds = 0.1f;

    public bool OpenWindowFlag;

    /// <summary>[0] carries the binoculars' drop collider; [1] is the window picture with the boolean "OpenWindow".</summary>
    public GameObject?[] Window = new GameObject?[2];

    public GameObject? PlayerSougan;
    public GameObject? SunFlash;
    public GameObject? Sun;
    public float SunRiseDelta;
    public int SunRiseNum;
    public GameObject? SouganPanel;
    public GameObject? Bird;
    public AudioClip? WindowClip;

    /// <summary>
    /// The highest the sun's picture climbs: the top of the window's view. The count goes on above
    /// it, but the picture stays in the window rather than sliding up behind the wall.
    /// </summary>
    public GameObject? SunTop;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("SouganKyo", "LeftWindow", ShowSouganKyo);

    public void OpenWindow()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(WindowClip);
        var found = PartOfWindow(1);
        if (found.IsAlive())
        {
            var animator = found.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetBool("OpenWindow", !OpenWindowFlag);
        }
        var collider = PartOfWindow(0).AliveComponent<BoxCollider2D>();
        if (collider != null) collider!.enabled = !OpenWindowFlag;
        OpenWindowFlag = !OpenWindowFlag;
    }

    protected override void Update()
    {
        if (!OpenWindowFlag) return;
        // The remainder carries over (a long frame may take several steps), so the count follows
        // the time the window has been open at any frame rate; the slack absorbs float rounding.
        SunRiseDelta += Time.deltaTime;
        while (SunRiseDelta >= StepSeconds - 1e-4f)
        {
            SunRiseDelta -= StepSeconds;
            RiseSun();
            SunRiseNum++;
        }
    }

    private void RiseSun()
    {
        if (Sun == null) return;
        var p = Sun!.transform.position;
        var y = p.Y + SunStep;
        if (SunTop != null) y = MathF.Min(y, MathF.Max(p.Y, SunTop!.transform.position.Y));
        Sun.transform.position = p with { Y = y };
    }

    public void ShowSouganKyo()
    {
        if (SunRiseNum < StepsToClear) StartCoroutine(SouganDmg());
        else StartCoroutine(SouganSuccess());
    }

    /// <summary>Looking into the sun: the glare at 1.1 s, the game over at 4.1 s.</summary>
    public IEnumerator SouganDmg()
    {
        using var guard = Room.GuardInput();
        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(true);
        yield return new WaitForSeconds(1.1f);

        if (SunFlash.IsAlive()) SunFlash.SetActive(true);
        // Reduced motion: the glare comes up softly and holds, without the white-out and flicker.
        var glare = SunFlash.AliveComponent<Animator>();
        if (ReducedMotion.On && glare.IsAlive()) glare!.Play("Calm");
        yield return new WaitForSeconds(3f);

        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(false);
        Room.Discover(19);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    /// <summary>Seeing the bird: the view through the binoculars at 2 s, the bird (and the cat) from 5 s.</summary>
    public IEnumerator SouganSuccess()
    {
        using var guard = Room.GuardInput();
        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(true);
        if (PlayerSougan.IsAlive())
        {
            var animator = PlayerSougan.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetBool("Success", true);
        }
        yield return new WaitForSeconds(2f);

        if (SouganPanel.IsAlive()) SouganPanel.SetActive(true);
        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(false);
        Room.HidePlayControls();
        yield return new WaitForSeconds(3f);

        guard.Dispose();
        Room.MakeCatTakeable();
        if (Bird != null)
        {
            Bird!.SetActive(true);
            Tween.MoveToX(Bird!, 0f, 3.0f, 0f, Ease.InOutQuad);
        }
        Room.Discover(20);
    }

    /// <summary>The binoculars' view closes with the clear.</summary>
    protected internal override void OnNekoTaken()
    {
        var view = Room.FindActive("SouganPanel");
        if (view.IsAlive()) view.SetActive(false);
    }

    private GameObject? PartOfWindow(int i) => i < Window.Length ? Window[i] : null;
}
