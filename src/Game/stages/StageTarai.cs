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
/// string from a distance first (<see cref="TakaedaHimo"/>) and the bag lifts as in stage "Fukuro".
/// </summary>
public sealed class StageTarai : Stage
{
    private GameObject? Fukuro;

    /// <summary>The string has been cut from a distance; every entry into the room starts with it whole.</summary>
    public bool CutHimoFlag;

    public GameObject? Himo;
    public GameObject? HimoKirare;
    public GameObject? HimoPlayer;
    public GameObject? Tarai;
    public AudioClip? FukuroClip;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("Takaeda", "Himo", TakaedaHimo);

    protected override void Start() => Fukuro = Room.FindActive("Fukuro");

    public void PushFukuro()
    {
        if (!CutHimoFlag)
        {
            StartCoroutine(CutHimo());
            return;
        }
        Play(FukuroClip);
        if (Fukuro.IsAlive()) Tween.MoveBy(Fukuro, new Vector3(0, 0.8f, 0), 1f);
        StartCoroutine(PushFukuro2());
        Room.MakeCatTakeable();
    }

    public IEnumerator PushFukuro2()
    {
        yield return new WaitForSeconds(0.5f);
        var animator = Fukuro.IsAlive() ? Fukuro.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetTrigger("FadeOut");
        yield return new WaitForSeconds(1f);
        if (Fukuro.IsAlive()) Destroy(Fukuro);
    }

    /// <summary>The long-reach shears cut the string from a safe distance: cut at 2 s, the guard lifts at 3 s.</summary>
    public IEnumerator TakaedaHimo()
    {
        using var guard = Room.GuardInput();
        var pole = Room.Find("Room0/TakaedaBou");
        var blade = Room.Find("Room0/TakaedaHa");
        SetActive(pole, true);
        SetActive(blade, true);
        yield return new WaitForSeconds(2f);

        SetActive(pole, false);
        SetActive(blade, false);
        CutHimoFlag = true;
        SetActive(Room.Find("Room0/Himo"), false);
        SetActive(Room.Find("Room0/KaraTarai"), true);
        yield return new WaitForSeconds(1f);

        Room.Discover(6);
    }

    /// <summary>The washtub gag: the string pulls loose and the washtub lands on the player's head.</summary>
    public IEnumerator CutHimo()
    {
        using var guard = Room.GuardInput();
        SetActive(Himo, false);
        SetActive(HimoKirare, true);
        SetActive(HimoPlayer, true);
        yield return new WaitForSeconds(2.5f);

        SetActive(HimoKirare, false);
        SetActive(Tarai, true);
        var animator = HimoPlayer.IsAlive() ? HimoPlayer.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetTrigger("HitTarai");
        yield return new WaitForSeconds(1.5f);

        Room.Discover(5);
        SetActive(Room.FindActive("Fukuro"), false);
        SetActive(HimoPlayer, false);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    private void Play(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
