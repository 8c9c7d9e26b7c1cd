using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Tarai": the cat is under a bag whose string holds a washtub up by the ceiling. Lifting
/// the bag while the string is whole drops the washtub on the player's head (a game over); cut the
/// string from a distance first (<see cref="UseItemManager.TakaedaHimo"/>) and the bag lifts as in
/// stage "Fukuro".
/// </summary>
public sealed class StageTarai : Behaviour
{
    private GameObject? Fukuro;

    /// <summary>The string has been cut from a distance. Class-wide, so it is cleared at every start of the stage.</summary>
    public static bool CutHimoFlag;

    public GameObject? Himo;
    public GameObject? HimoKirare;
    public GameObject? HimoPlayer;
    public GameObject? Tarai;
    public AudioClip? FukuroClip;

    protected override void Start()
    {
        CutHimoFlag = false;
        Fukuro = GameObject.Find("Fukuro");
    }

    public void PushFukuro()
    {
        if (!CutHimoFlag)
        {
            StartCoroutine(CutHimo());
            return;
        }
        GetComponent<AudioSource>()?.PlayOneShot(FukuroClip);
        if (Fukuro != null) Tween.MoveBy(Fukuro!, new Vector3(0, 0.8f, 0), 1f);
        StartCoroutine(PushFukuro2());
        if (GameManager.instance is { } gm) gm.NekoGetFlag = true;
    }

    public IEnumerator PushFukuro2()
    {
        yield return new WaitForSeconds(0.5f);
        if (Fukuro != null) Fukuro!.GetComponent<Animator>()?.SetTrigger("FadeOut");
        yield return new WaitForSeconds(1f);
        if (Fukuro != null) Destroy(Fukuro);
    }

    /// <summary>The washtub gag: the string pulls loose and the washtub lands on the player's head.</summary>
    public IEnumerator CutHimo()
    {
        GameManager.instance?.BtnGuardPanel?.SetActive(true);
        Himo?.SetActive(false);
        HimoKirare?.SetActive(true);
        HimoPlayer?.SetActive(true);
        yield return new WaitForSeconds(2.5f);

        HimoKirare?.SetActive(false);
        Tarai?.SetActive(true);
        if (HimoPlayer != null) HimoPlayer!.GetComponent<Animator>()?.SetTrigger("HitTarai");
        yield return new WaitForSeconds(1.5f);

        Flags.Discover(5);
        GameObject.Find("Fukuro")?.SetActive(false);
        HimoPlayer?.SetActive(false);
        GameManager.instance?.ShowGameOver(); // the guard stays up under the game-over screen
    }
}
