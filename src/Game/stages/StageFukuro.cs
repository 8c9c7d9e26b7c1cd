/*
 * Tapping the bag lifts it and makes the cat takeable in the same call, while a coroutine fades
 * and removes the bag found in Start; without a bag, the cat still becomes takeable.
 */
using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>Stage "Fukuro": the cat hides under a bag; tapping the bag lifts it and lets the player take the cat.</summary>
public sealed class StageFukuro : Stage
{
    private GameObject? Fukuro;
    public AudioClip? FukuroClip;

    protected override void Start() => Fukuro = Room.FindActive("Fukuro");

    public void PushFukuro()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(FukuroClip);
        if (Fukuro != null) Tween.MoveBy(Fukuro!, new Vector3(0, 0.8f, 0), 1f);
        StartCoroutine(PushFukuro2());
        Room.Discover(0);
        Room.MakeCatTakeable();
    }

    /// <summary>
    /// Runs alongside the 1 s lift: the fade is triggered at 0.5 s, halfway up, and the bag is
    /// destroyed at 1.5 s, 0.5 s after the lift ends.
    /// </summary>
    public IEnumerator PushFukuro2()
    {
        yield return new WaitForSeconds(0.5f);
        if (Fukuro != null)
        {
            var animator = Fukuro!.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("FadeOut");
        }
        yield return new WaitForSeconds(1f);
        if (Fukuro != null) Destroy(Fukuro);
    }
}
