using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Crane", the last one: the cat is the prize of a crane game. Each real coin plays the
/// crane once (the claw lifts the cat and drops it back); after the second play, hits on the
/// machine nudge the cat towards the chute and the fifth counted hit makes it fall out. A sixth
/// hit, or the fake coin, breaks the machine and brings the police: a game over.
/// Every step skips what the room lacks, so no sequence stops with the input guard left up.
/// </summary>
public sealed class StageCrane : Stage
{
    /// <summary>The machine; animator triggers "InsertCoin", "Crane1", "Crane2", "FallNeko".</summary>
    public GameObject? CraneObj;

    /// <summary>The cat inside the machine.</summary>
    public GameObject? InNeko;

    /// <summary>The claw; the cat is its child while lifted.</summary>
    public GameObject? Arm;

    /// <summary>Its world y is where the cat drops back to.</summary>
    public GameObject? CraneBottomPos;

    public GameObject? CraneBreakObj;
    public GameObject? Police;

    /// <summary>The cat at the outlet, hidden when the machine breaks.</summary>
    public GameObject? Neko;

    /// <summary>Crane plays started.</summary>
    public int PlayCraleNum;

    /// <summary>Hits counted after the second play; at most 6.</summary>
    public int TapCraneNum;

    public AudioClip? BanClip;
    public AudioClip? BombClip;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("Coin0", "Crane", InsertCoin)
        .On("Coin1", "Crane", InsertCoin)
        .On("CoinFake", "Crane", InsertFakeCoin);

    /// <summary>One hit on the machine.</summary>
    public void TapCrane()
    {
        PlayOnce(BanClip);
        if (CraneObj != null) Tween.ShakePosition(CraneObj!, new Vector3(0.1f, 0.1f, 0), 0.1f);

        if (PlayCraleNum == 2 && TapCraneNum <= 5)
        {
            TapCraneNum++;
            if (InNeko != null)
            {
                InNeko!.transform.position += new Vector3(-0.02f, 0, 0);
                InNeko!.transform.localEulerAngles += new Vector3(0, 0, 2f);
            }
        }
        if (TapCraneNum == 5) StartCoroutine(NekoFall());
        if (TapCraneNum == 6)
        {
            Room.Discover(30);
            StartCoroutine(BreakCrane());
        }
    }

    /// <summary>The cat's button: a discovery whether or not the cat may be taken yet.</summary>
    public void PushNeko() => Room.Discover(31);

    /// <summary>A real coin goes in and the crane plays once.</summary>
    public IEnumerator InsertCoin()
    {
        using var guard = Room.GuardInput();
        Trigger("InsertCoin");
        yield return new WaitForSeconds(2f);
        StartCoroutine(PlayCrane());
    }

    /// <summary>The fake coin jams the machine: it breaks.</summary>
    public IEnumerator InsertFakeCoin()
    {
        using var guard = Room.GuardInput();
        Trigger("InsertCoin");
        yield return new WaitForSeconds(3f);
        Room.Discover(29);
        StartCoroutine(BreakCrane());
    }

    /// <summary>One play: the claw comes down, lifts the cat, and lets it drop back; the guard is up until it lands.</summary>
    public IEnumerator PlayCrane()
    {
        using var guard = Room.GuardInput();
        var first = PlayCraleNum == 0;
        PlayCraleNum++;
        Trigger(first ? "Crane1" : "Crane2");
        yield return new WaitForSeconds(2f);

        if (InNeko != null && Arm != null) InNeko!.transform.SetParent(Arm!.transform, worldPositionStays: true);
        yield return new WaitForSeconds(first ? 1.4f : 1.7f);

        if (InNeko != null)
        {
            if (CraneObj != null) InNeko!.transform.SetParent(CraneObj!.transform, worldPositionStays: true);
            if (CraneBottomPos != null) Tween.MoveToY(InNeko!, CraneBottomPos!.transform.position.Y, 1.0f);
            InNeko!.transform.SetAsFirstSibling();
        }
        yield return new WaitForSeconds(1.3f);
    }

    /// <summary>The cat tips into the chute and comes out at the outlet, where it may be taken.</summary>
    public IEnumerator NekoFall()
    {
        if (InNeko.IsAlive()) InNeko.SetActive(false);
        Trigger("FallNeko");
        yield return new WaitForSeconds(3.5f);
        Room.MakeCatTakeable();
    }

    /// <summary>The machine breaks, the police come, and the game is over.</summary>
    public IEnumerator BreakCrane()
    {
        using var guard = Room.GuardInput();
        if (Neko.IsAlive()) Neko.SetActive(false);
        if (CraneObj != null) Tween.ShakePosition(CraneObj!, new Vector3(0.1f, 0.1f, 0), 1.0f);
        if (CraneBreakObj.IsAlive()) CraneBreakObj.SetActive(true);
        PlayOnce(BombClip);
        yield return new WaitForSeconds(2f);

        if (Police != null)
        {
            Police!.SetActive(true);
            Tween.MoveToX(Police!, 0.5f, 1.0f);
        }
        yield return new WaitForSeconds(2f);

        if (Police.IsAlive()) Police.SetActive(false);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    private void Trigger(string name)
    {
        if (CraneObj != null)
        {
            var animator = CraneObj!.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger(name);
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }
}
