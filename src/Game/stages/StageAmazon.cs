using System.Collections;
using System.Globalization;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Amazon": the computer on the desk opens a shop. Four digit keys unlock it (the wall
/// clock shows the password), three letter keys search it, the cat is bought, a delivery man
/// brings the box, and the cat is inside. No items and no game over.
/// </summary>
public sealed class StageAmazon : Stage
{
    public GameObject? PCPanel;
    public GameObject? PassMode;
    public GameObject? PassOK;
    public GameObject? AmazonWrap;
    public GameObject? AmaSearchWrap;
    public GameObject? AmaNekoPage;
    public GameObject? AmaBuyNeko;
    public AudioClip? KeyBoardClip;
    public GameObject?[] PassNumText = new GameObject?[4];
    public int[] PassNum = new int[4];
    public int[] PassCorrectNum = { 5, 3, 9, 6 };
    public GameObject?[] SearchText = new GameObject?[3];
    public int[] SearchNum = new int[3];
    public string[] SearchStr = { "A", "B", "C", "S", "T", "U" };

    /// <summary>The keyword as letter indexes: "C", "A", "T".</summary>
    private static readonly int[] Keyword = { 2, 0, 4 };

    /// <summary>The guard raised for a screen change that a delayed call finishes.</summary>
    private GuardScope? _guard;

    protected override void Awake()
    {
        // The keys' handlers are attached here and nowhere else, each with its own copy of the
        // index: one press steps its key exactly once.
        for (var n = 0; n < PassNumText.Length; n++)
        {
            var key = n;
            PassNumText[key] = transform.Find($"Room0/PCPanel/PCUp/PassMode/NumBg{key}/Num{key}").AliveObject();
            var button = ButtonOf(PassNumText[key]);
            if (button.IsAlive()) button.onClick.AddListener(() => PushPassBtn(key));
        }
        for (var n = 0; n < SearchText.Length; n++)
        {
            var key = n;
            SearchText[key] = transform.Find($"Room0/PCPanel/PCUp/Amazon/SearchWrap/StrWrap{key}/Str{key}").AliveObject();
            var button = ButtonOf(SearchText[key]);
            if (button.IsAlive()) button.onClick.AddListener(() => PushSearchBtn(key));
        }
    }

    public void OpenPC()
    {
        if (PCPanel.IsAlive()) PCPanel.SetActive(true);
    }

    public void ClosePC()
    {
        if (PCPanel.IsAlive()) PCPanel.SetActive(false);
    }

    // ---- the password -------------------------------------------------------------------------

    public void PushPassBtn(int key)
    {
        if (key < 0 || key >= PassNum.Length) return;
        PassNum[key] = (PassNum[key] + 1) % 10;
        SetText(PassNumText[key], PassNum[key].ToString(CultureInfo.InvariantCulture));
        PlayOnce(KeyBoardClip);
        for (var i = 0; i < PassNum.Length; i++)
            if (PassNum[i] != PassCorrectNum[i]) return;

        _guard = Room.GuardInput();
        if (PassMode.IsAlive()) PassMode.SetActive(false);
        if (PassOK.IsAlive()) PassOK.SetActive(true);
        Invoke(nameof(ShowAmaSearch), 1f);
    }

    public void ShowAmaSearch()
    {
        LowerGuard();
        if (PassOK.IsAlive()) PassOK.SetActive(false);
        if (AmazonWrap.IsAlive()) AmazonWrap.SetActive(true);
    }

    // ---- the search ---------------------------------------------------------------------------

    public void PushSearchBtn(int key)
    {
        if (key < 0 || key >= SearchNum.Length) return;
        SearchNum[key] = (SearchNum[key] + 1) % SearchStr.Length;
        SetText(SearchText[key], SearchStr[SearchNum[key]]);
        PlayOnce(KeyBoardClip);
        if (!SearchNum.AsSpan().SequenceEqual(Keyword)) return;

        _guard = Room.GuardInput();
        Invoke(nameof(ShowAmaNeko), 1f);
    }

    public void ShowAmaNeko()
    {
        LowerGuard();
        if (AmaSearchWrap.IsAlive()) AmaSearchWrap.SetActive(false);
        if (AmaNekoPage.IsAlive()) AmaNekoPage.SetActive(true);
    }

    // ---- buying and the delivery --------------------------------------------------------------

    public void BuyNeko()
    {
        PlayOnce(KeyBoardClip);
        StartCoroutine(BuyNekoCol());
    }

    public IEnumerator BuyNekoCol()
    {
        using var guard = Room.GuardInput();
        if (AmaNekoPage.IsAlive()) AmaNekoPage.SetActive(false);
        if (AmaBuyNeko.IsAlive()) AmaBuyNeko.SetActive(true);
        yield return new WaitForSeconds(2f);

        if (PCPanel.IsAlive()) PCPanel.SetActive(false);
        yield return new WaitForSeconds(1f);

        var man = transform.Find("Room0/DeliMan").AliveObject();
        if (man != null)
        {
            man!.SetActive(true);
            Tween.MoveToX(man, -1.0f, 3.0f);
        }
        yield return new WaitForSeconds(2f);

        // He is gone a second before his walk would end; the box stands where he left it.
        if (man.IsAlive()) man.SetActive(false);
        var box = transform.Find("Room0/DanBallClose").AliveObject();
        if (box != null)
        {
            box!.SetActive(true);
            var button = ButtonOf(box);
            if (button.IsAlive()) button.onClick.AddListener(OpenDanBall);
        }
        Room.Discover(14);
    }

    public void OpenDanBall()
    {
        var closed = Room.Find("Room0/DanBallClose");
        if (closed.IsAlive()) closed.SetActive(false);
        var open = Room.Find("Room0/DanBallOpen");
        if (open.IsAlive()) open.SetActive(true);
        Room.MakeCatTakeable();
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static Button? ButtonOf(GameObject? go) => go == null ? null : go!.GetComponent<Button>();

    private static void SetText(GameObject? go, string text)
    {
        var label = go == null ? null : go!.GetComponent<Text>();
        if (label.IsAlive()) label.text = text;
    }

    private void LowerGuard()
    {
        _guard?.Dispose();
        _guard = null;
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(clip);
    }
}
