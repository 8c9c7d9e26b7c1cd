using System.Collections;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Shoukan": a summoning circle sketched on the floor waits to be drawn in chalk. Tapping
/// the painting twice slides it down its wall in two steps, uncovering a red chalk and then the
/// niche's empty lower shelf. White chalk on the circle summons the cat; red chalk summons a demon
/// (a game over). The red chalk dropped into the white cup comes out white, the room's only white chalk.
/// </summary>
public sealed class StageShoukan : Stage
{
    /// <summary>The drawn circle; hidden until chalk is used on the sketch. Trigger "Red" summons the demon.</summary>
    public GameObject? Mahoujin;

    /// <summary>The white cup; trigger "CupIn" drops the red chalk in.</summary>
    public GameObject? CupWhite;

    /// <summary>The painting; triggers "Down" and "MoreDown".</summary>
    public GameObject? Kaiga;

    /// <summary>What the niche behind the painting shows: [1] uncovered by the first tap, [0] by the second.</summary>
    public GameObject?[] Chalk = new GameObject?[2];

    public int KaigaPushNum;

    /// <summary>The chalk line of the drawn circle.</summary>
    public GameObject? ShoukanChalk;

    public Sprite? ChalkRed;

    /// <summary>The sketched circle on the floor: the drop target, retired once a chalk has drawn on it.</summary>
    public GameObject? PreMahoujin;

    /// <summary>The rumble under the red summoning.</summary>
    public AudioClip? Gogogo;

    protected override StageCombinations DeclareCombinations(StageCombinations table) => table
        .On("ChalkRed", "PreMahoujin", () => Shoukan("Red"))
        .On("ChalkWhite", "PreMahoujin", () => Shoukan("White"))
        .On("ChalkRed", "CupWhite", ChalkInCup);

    public void PushKaiga()
    {
        SetKaigaButton(false);
        var animator = Kaiga == null ? null : Kaiga!.GetComponent<Animator>();
        if (KaigaPushNum == 0)
        {
            if (animator.IsAlive()) animator.SetTrigger("Down");
            var chalk = Chalk[1];
            if (chalk.IsAlive()) chalk.SetActive(true);
            KaigaPushNum = 1;
        }
        else if (KaigaPushNum == 1)
        {
            if (animator.IsAlive()) animator.SetTrigger("MoreDown");
            var chalk = Chalk[0];
            if (chalk.IsAlive()) chalk.SetActive(true);
            KaigaPushNum = 2;
        }
        Invoke(nameof(PushOKKaiga), 0.5f);
    }

    public void PushOKKaiga() => SetKaigaButton(true);

    /// <summary>Chalk of colour <paramref name="key"/> ("White" or "Red") draws the circle.</summary>
    public IEnumerator Shoukan(string key)
    {
        using var guard = Room.GuardInput();

        // The sketch takes one drawing only: a second chalk must not summon again.
        var sketch = PreMahoujin == null ? null : PreMahoujin!.GetComponent<BoxCollider2D>();
        if (sketch.IsAlive()) sketch.enabled = false;
        if (Mahoujin.IsAlive()) Mahoujin.SetActive(true);

        if (key == "White")
        {
            yield return new WaitForSeconds(5.5f);
            Room.Discover(22);
            guard.Dispose();
            Room.MakeCatTakeable();
            yield break;
        }

        var line = ShoukanChalk == null ? null : ShoukanChalk!.GetComponent<Image>();
        if (line.IsAlive()) line.sprite = ChalkRed;
        if (Mahoujin.IsAlive())
        {
            var animator = Mahoujin.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger(key);
        }
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(Gogogo);
        yield return new WaitForSeconds(9f);

        var circle = Room.FindActive("Mahoujin");
        if (circle.IsAlive()) circle.SetActive(false);
        Room.Discover(21);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    /// <summary>The red chalk goes into the white cup and comes out as white chalk.</summary>
    public IEnumerator ChalkInCup()
    {
        using var guard = Room.GuardInput();
        if (CupWhite.IsAlive())
        {
            var animator = CupWhite.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetTrigger("CupIn");
        }
        yield return new WaitForSeconds(4f);

        // The white chalk stands in the cup for the moment it is taken (taking hides it).
        var chalk = CupWhite.IsAlive() ? CupWhite.transform.Find("ChalkWhite").AliveObject() : null;
        if (chalk.IsAlive()) chalk.SetActive(true);
        Room.PushItem("ChalkWhite");
        if (chalk.IsAlive()) chalk.SetActive(false);
    }

    private void SetKaigaButton(bool on)
    {
        var button = Kaiga == null ? null : Kaiga!.GetComponent<Button>();
        if (button.IsAlive()) button.interactable = on;
    }
}
