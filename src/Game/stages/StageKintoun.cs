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
/// Stage "Kintoun": the cat sits on the household shrine shelf high on the wall. Hitting the shelf
/// with the bat knocks its pots down (a game over); the flying cloud from outside the window
/// carries the player up to the cat and clears the stage at once.
/// </summary>
public sealed class StageKintoun : Stage
{
    public GameObject? PlayerBat;

    /// <summary>[0] the bat drawn back, [1] the bat striking.</summary>
    public Sprite?[] PlayerBatSpr = new Sprite?[2];

    /// <summary>The shrine shelf; its animator has the trigger "FallTsubo".</summary>
    public GameObject? Kamidana;

    /// <summary>The pots on the shelf (moved by the shelf's own clip; not read here).</summary>
    public GameObject?[] Tsubo = Array.Empty<GameObject?>();

    /// <summary>The cloud that carries the player, hidden until it is used (not the cloud picked up outside).</summary>
    public GameObject? Kintoun;

    public AudioClip? BanClip;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("Bat", "Kamidana", BatdeKamidana)
        .On("Kintoun", "Kamidana", RideKintoun);

    /// <summary>Three strikes on the shelf, half a second apart; the pots fall with the third.</summary>
    public IEnumerator BatdeKamidana()
    {
        using var guard = Room.GuardInput();
        if (PlayerBat.IsAlive()) PlayerBat.SetActive(true);
        var i = 0;
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            if (i % 2 == 1)
            {
                var source = GetComponent<AudioSource>();
                if (source.IsAlive()) source.PlayOneShot(BanClip);
                SetBatSprite(1);
                if (Kamidana != null) Tween.ShakePosition(Kamidana!, new Vector3(0.05f, 0.1f, 0), 0.1f);
            }
            else
            {
                SetBatSprite(0);
            }
            i++;
            if (i >= 6) break;
            yield return new WaitForSeconds(0.5f);
        }
        var animator = (Kamidana == null ? null : Kamidana!.GetComponent<Animator>());
        if (animator.IsAlive()) animator.SetTrigger("FallTsubo");
        yield return new WaitForSeconds(3f);

        // The guard stays up under the game-over screen.
        Room.Discover(15);
        if (PlayerBat.IsAlive()) PlayerBat.SetActive(false);
        guard.KeepUp();
        Room.ShowGameOver();
    }

    /// <summary>The cloud rises with the player to the shelf, and the cat is taken without a tap.</summary>
    public IEnumerator RideKintoun()
    {
        using var guard = Room.GuardInput();
        Room.HidePlayControls();
        if (Kintoun.IsAlive()) Kintoun.SetActive(true);
        yield return new WaitForSeconds(1f);

        if (Kintoun != null) Tween.MoveToY(Kintoun!, 0.6f, 1.5f, 0f, Ease.InOutQuad);
        yield return new WaitForSeconds(3f);

        Room.MakeCatTakeable();
        guard.Dispose();
        Room.Discover(16);
        if (Kintoun.IsAlive()) Kintoun.SetActive(false);
        Room.PushNeko();
    }

    private void SetBatSprite(int i)
    {
        var image = PlayerBat == null ? null : PlayerBat!.GetComponent<Image>();
        if (image.IsAlive() && i < PlayerBatSpr.Length) image.sprite = PlayerBatSpr[i];
    }
}
