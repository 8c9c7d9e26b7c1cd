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
/// Stage "NezuTori": the cat sits in a hole in the wall guarded by two mousetraps. Reaching in
/// with a bare hand springs them on the hand (game over); pushing the curtain rod in first springs
/// them on the rod, after which the hand pulls the cat out. The rod is behind the curtain, and the
/// curtain goes when its rod is taken.
/// </summary>
public sealed class StageNezuTori : Stage
{
    private GameObject? Curtain;

    /// <summary>[0] the curtain drawn open, [1] drawn closed.</summary>
    public Sprite?[] CurtainImg = new Sprite?[2];
    public bool CurtainOpenFlag;

    private GameObject? RightWindow;
    public bool OpenWindowFlag;

    private GameObject? Ana;

    /// <summary>The traps in the hole have been sprung by the rod; every entry into the room starts with them set.</summary>
    public bool NezumiJokyoFlag;

    public GameObject? PlayerWrap;
    public GameObject?[] PlayerNezutori = new GameObject?[2];
    public GameObject? BikkuriIcon;
    public GameObject? TsuppariWrap;
    public GameObject?[] TsuppariNezutori = new GameObject?[2];

    /// <summary>The rod as a pick-up; its picture is on only while the curtain is open.</summary>
    public GameObject? TsuppariItem;

    public AudioClip? CurtainClip;
    public AudioClip? NezutoriClip;

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("TsuppariBou", "Ana", TsuppariBouAna);

    protected override void Start()
    {
        Curtain = Room.FindActive("Curtain");
        RightWindow = Room.FindActive("RightWindow");
        Ana = Room.FindActive("Ana");
        OnTap(Curtain, OpenCurtain);
        OnTap(RightWindow, OpenWindow);
        OnTap(Ana, PushAna);
    }

    public void OpenCurtain()
    {
        Play(CurtainClip);
        var image = Curtain.IsAlive() ? Curtain.GetComponent<Image>() : null;
        if (CurtainOpenFlag)
        {
            if (image.IsAlive()) image.sprite = CurtainImg[1];
            CurtainOpenFlag = false;
        }
        else
        {
            if (image.IsAlive()) image.sprite = CurtainImg[0];
            CurtainOpenFlag = true;
        }
        var rod = TsuppariItem.IsAlive() ? TsuppariItem.GetComponent<Image>() : null;
        if (rod.IsAlive()) rod.enabled = CurtainOpenFlag;
    }

    /// <summary>Bound next to the rod's pick-up: the curtain leaves with its rod.</summary>
    public void GetTsuppari()
    {
        if (Curtain.IsAlive()) Curtain.SetActive(false);
    }

    public void OpenWindow()
    {
        var animator = RightWindow.IsAlive() ? RightWindow.GetComponent<Animator>() : null;
        if (animator.IsAlive()) animator.SetBool("OpenWindow", !OpenWindowFlag);
        OpenWindowFlag = !OpenWindowFlag;
    }

    public void PushAna() => StartCoroutine(NezumiJokyoFlag ? nameof(PlayerTesaguriClear) : nameof(PlayerTesaguri));

    /// <summary>The rod goes into the hole and comes back with both traps on it (5 s, guarded).</summary>
    public IEnumerator TsuppariBouAna()
    {
        using var guard = Room.GuardInput();
        if (TsuppariWrap.IsAlive()) TsuppariWrap.SetActive(true);
        yield return new WaitForSeconds(1f);

        if (TsuppariWrap.IsAlive()) Tween.MoveBy(TsuppariWrap, new Vector3(0, 0.7f, 0), 2f);
        yield return new WaitForSeconds(2f);

        if (TsuppariWrap.IsAlive()) Tween.ShakePosition(TsuppariWrap, new Vector3(0.2f, 0.2f, 0), 0.2f);
        Play(NezutoriClip);
        SetAll(TsuppariNezutori, true);
        yield return new WaitForSeconds(1.5f);

        if (TsuppariWrap.IsAlive()) Tween.MoveBy(TsuppariWrap, new Vector3(0, -0.7f, 0), 2f);
        yield return new WaitForSeconds(2f);

        Room.Discover(3);
        guard.Dispose();
        NezumiJokyoFlag = true;
        if (TsuppariWrap.IsAlive()) Destroy(TsuppariWrap);
    }

    /// <summary>A bare hand in the hole while the traps are set: both snap on it, and the stage ends.</summary>
    public IEnumerator PlayerTesaguri()
    {
        if (!PlayerWrap.IsAlive()) yield break;
        using var guard = Room.GuardInput();
        PlayerWrap.SetActive(true);
        yield return new WaitForSeconds(1f);

        if (PlayerWrap.IsAlive()) Tween.MoveBy(PlayerWrap, new Vector3(0, 0.4f, 0), 3f);
        yield return new WaitForSeconds(2f);

        Play(NezutoriClip);
        SetAll(PlayerNezutori, true);
        if (BikkuriIcon.IsAlive()) BikkuriIcon.SetActive(true);
        if (PlayerWrap.IsAlive()) Tween.ShakePosition(PlayerWrap, new Vector3(0.2f, 0.2f, 0), 0.2f);
        yield return new WaitForSeconds(1.5f);

        // The guard stays up: the game-over panel takes over from here.
        Room.Discover(2);
        guard.KeepUp();
        Room.ShowGameOver();
        if (PlayerWrap.IsAlive()) Destroy(PlayerWrap);
    }

    /// <summary>With the traps gone the hand brings the cat out of the hole (3.5 s, guarded).</summary>
    public IEnumerator PlayerTesaguriClear()
    {
        if (!PlayerWrap.IsAlive()) yield break;
        using var guard = Room.GuardInput();
        PlayerWrap.SetActive(true);
        yield return new WaitForSeconds(0.5f);

        if (PlayerWrap.IsAlive()) Tween.MoveBy(PlayerWrap, new Vector3(0, 0.5f, 0), 1f);
        yield return new WaitForSeconds(1f);

        var hole = Ana.IsAlive() ? Ana.transform.Find("AnaMask/Neko") : null;
        if (hole.IsAlive())
        {
            var neko = hole.gameObject;
            neko.SetActive(true);
            Tween.MoveBy(neko, new Vector3(0, -1f, 0), 1.5f);
        }
        if (PlayerWrap.IsAlive()) Tween.MoveBy(PlayerWrap, new Vector3(0, -1f, 0), 1.5f);
        yield return new WaitForSeconds(2f);

        guard.Dispose();
        Room.MakeCatTakeable();
        if (PlayerWrap.IsAlive()) Destroy(PlayerWrap);
    }

    private void Play(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }

    private static void OnTap(GameObject? go, Action tapped)
    {
        var button = go.IsAlive() ? go.GetComponent<Button>() : null;
        if (button.IsAlive()) button.onClick.AddListener(tapped);
    }

    private static void SetAll(GameObject?[] objects, bool active)
    {
        foreach (var go in objects)
            if (go.IsAlive()) go.SetActive(active);
    }
}
