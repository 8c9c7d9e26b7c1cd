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
public sealed class StageShoukan : Behaviour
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

    public void PushKaiga()
    {
        SetKaigaButton(false);
        var animator = Kaiga == null ? null : Kaiga!.GetComponent<Animator>();
        if (KaigaPushNum == 0)
        {
            animator?.SetTrigger("Down");
            Chalk[1]?.SetActive(true);
            KaigaPushNum = 1;
        }
        else if (KaigaPushNum == 1)
        {
            animator?.SetTrigger("MoreDown");
            Chalk[0]?.SetActive(true);
            KaigaPushNum = 2;
        }
        Invoke(nameof(PushOKKaiga), 0.5f);
    }

    public void PushOKKaiga() => SetKaigaButton(true);

    /// <summary>Chalk of colour <paramref name="key"/> ("White" or "Red") draws the circle.</summary>
    public IEnumerator Shoukan(string key)
    {
        var room = GameManager.instance;
        room?.BtnGuardPanel?.SetActive(true);

        // The sketch takes one drawing only: a second chalk must not summon again.
        var sketch = PreMahoujin == null ? null : PreMahoujin!.GetComponent<BoxCollider2D>();
        if (sketch.IsAlive()) sketch.enabled = false;
        Mahoujin?.SetActive(true);

        if (key == "White")
        {
            yield return new WaitForSeconds(5.5f);
            Flags.Discover(22);
            room = GameManager.instance;
            room?.BtnGuardPanel?.SetActive(false);
            if (room.IsAlive()) room.NekoGetFlag = true;
            yield break;
        }

        var line = ShoukanChalk == null ? null : ShoukanChalk!.GetComponent<Image>();
        if (line.IsAlive()) line.sprite = ChalkRed;
        Mahoujin?.GetComponent<Animator>()?.SetTrigger(key);
        GetComponent<AudioSource>()?.PlayOneShot(Gogogo);
        yield return new WaitForSeconds(9f);

        GameObject.Find("Mahoujin")?.SetActive(false);
        Flags.Discover(21);
        GameManager.instance?.ShowGameOver();
    }

    /// <summary>The red chalk goes into the white cup and comes out as white chalk.</summary>
    public IEnumerator ChalkInCup()
    {
        var room = GameManager.instance;
        room?.BtnGuardPanel?.SetActive(true);
        CupWhite?.GetComponent<Animator>()?.SetTrigger("CupIn");
        yield return new WaitForSeconds(4f);

        // The white chalk stands in the cup for the moment it is taken (taking hides it).
        var chalk = CupWhite == null ? null : CupWhite!.transform.Find("ChalkWhite")?.gameObject;
        chalk?.SetActive(true);
        room = GameManager.instance;
        room?.PushItem("ChalkWhite");
        chalk?.SetActive(false);
        room?.BtnGuardPanel?.SetActive(false);
    }

    private void SetKaigaButton(bool on)
    {
        var button = Kaiga == null ? null : Kaiga!.GetComponent<Button>();
        if (button.IsAlive()) button.interactable = on;
    }
}
