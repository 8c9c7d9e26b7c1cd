using System.Collections;
using System.Numerics;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Game.core;
using Camera = Tollimar.Engine.Core.Camera;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Ehon": a picture book lies open at page 3. Swiping across it turns a page (to the left
/// forwards, to the right back; the back button also turns back). The cat is in the picture on
/// page 1; page 6 is the monster's page, which ends the stage. No items: the item bar is hidden
/// and the cat can be taken whenever its page is open.
/// </summary>
public sealed class StageEhon : Stage
{
    /// <summary>The pictures of pages 0 to 6, one per page; page 6 is the monster.</summary>
    public GameObject?[] EhonAnimal = new GameObject?[7];

    /// <summary>The turning sheet, shown during a turn.</summary>
    public GameObject? MekuriPage;

    /// <summary>Left half of the turn between page p and p + 1, at index p.</summary>
    public GameObject?[] MekuriLeft = new GameObject?[6];

    /// <summary>Right half of the turn between page p and p + 1, at index p.</summary>
    public GameObject?[] MekuriRight = new GameObject?[6];

    public int PageNum = 3;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public bool FlickFlag;
    public AudioClip? MekuriClip;
    public AudioClip? VerserkerClip;

    /// <summary>The room's item bar, hidden for this stage.</summary>
    public GameObject? ItemList;

    /// <summary>
    /// How far, in world units (so the same share of the view at any window size), a swipe must run
    /// to turn a page: a little under a third of one page of the open book.
    /// </summary>
    public const float FlickDistance = 0.75f;

    /// <summary>
    /// The pointer's position goes from world to screen and back (a float round trip), so a swipe
    /// of exactly <see cref="FlickDistance"/> may come back a hair shorter; this much is forgiven.
    /// </summary>
    private const float RoundTrip = 1e-4f;

    /// <summary>The last page: the monster's.</summary>
    private const int MonsterPage = 6;

    protected override void Start()
    {
        Room.MakeCatTakeable();
        if (ItemList.IsAlive()) ItemList.SetActive(false);
    }

    /// <summary>Pointer pressed on the book: the start of a swipe.</summary>
    public void PushDownEhon()
    {
        StartPos = PointerWorld();
        FlickFlag = true;
    }

    /// <summary>Pointer released after a press on the book: turns a page when the swipe was long enough.</summary>
    public void PushUpEhon()
    {
        if (!FlickFlag) return;
        EndPos = PointerWorld();
        var dx = EndPos.X - StartPos.X;
        if (dx >= FlickDistance - RoundTrip)
        {
            FlickFlag = false;
            StartCoroutine(EhonPaging(-1));
        }
        else if (dx <= -FlickDistance + RoundTrip)
        {
            FlickFlag = false;
            StartCoroutine(EhonPaging(1));
        }
    }

    /// <summary>The back button: one page back.</summary>
    public void backPa() => StartCoroutine(EhonPaging(-1));

    /// <summary>One page turn: <paramref name="key"/> is +1 (forward) or -1 (back).</summary>
    public IEnumerator EhonPaging(int key)
    {
        using var guard = Room.GuardInput();
        var n = key == -1 ? -1 : 0;
        var target = PageNum + key;
        if (target < 0 || target > MonsterPage)
        {
            // Nothing before the first page (and nothing after the last).
            yield break;
        }

        Show(At(EhonAnimal, PageNum), false);
        Show(MekuriPage, true);
        Show(At(MekuriLeft, PageNum + n), true);
        Show(At(MekuriRight, PageNum + n), true);
        yield return new WaitForSeconds(0.1f);

        Show(At(MekuriLeft, PageNum + n), false);
        Show(At(MekuriRight, PageNum + n), false);
        Show(MekuriPage, false);
        Show(At(EhonAnimal, target), true);
        PageNum = target;
        var audio = GetComponent<AudioSource>();
        if (audio.IsAlive()) audio.PlayOneShot(MekuriClip);
        if (PageNum != MonsterPage) yield break;
        yield return new WaitForSeconds(1f);

        if (audio.IsAlive()) audio.PlayOneShot(VerserkerClip);
        var monster = At(EhonAnimal, MonsterPage);
        if (monster != null) Tween.MoveBy(monster!, new Vector3(0, -1f, 0), 0.5f, 0f, Ease.OutQuad);
        yield return new WaitForSeconds(2.5f);

        if (monster.IsAlive()) monster.SetActive(false);
        Room.Discover(27);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    /// <summary>The cat was tapped: noted as found whether or not it can be taken yet.</summary>
    public void PushNeko() => Room.Discover(28);

    private static Vector3 PointerWorld() => Camera.main.ScreenToWorldPoint(EngineInput.mousePosition);

    private static void Show(GameObject? go, bool shown)
    {
        if (go.IsAlive()) go.SetActive(shown);
    }

    private static GameObject? At(GameObject?[] pages, int i) => i >= 0 && i < pages.Length ? pages[i] : null;
}
