using System.Collections;
using System.Globalization;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tweens;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Nozoki": the cat is in a chest locked with a four-digit number lock whose code, 8-2-7-4,
/// is pinned up in the room. Peeping through the binoculars at the mansion across the way brings
/// the police: a game over. Every step skips what the room lacks, so no sequence stops with the
/// input guard left up.
/// </summary>
public sealed class StageNozoki : Stage
{
    private static readonly int[] Code = { 8, 2, 7, 4 };

    protected override StageCombinations DeclareCombinations(StageCombinations table)
        => table.On("SouganKyo", "LWinMansion", ShowSouganKyo);

    /// <summary>The close-up of the chest's number lock.</summary>
    public GameObject? LockPanel;

    /// <summary>The view through the binoculars.</summary>
    public GameObject? SouganPanel;

    /// <summary>The room's right arrow, hidden while the close-up is open.</summary>
    public GameObject? RightBtn;

    /// <summary>The chest opened.</summary>
    public GameObject? ChestDoor;

    /// <summary>The four digit wheels' texts.</summary>
    public GameObject?[] NumText = new GameObject?[4];

    /// <summary>The digit each wheel shows.</summary>
    public int[] LockNum = new int[4];

    public bool UnlockFlag;
    public bool OpenWindowFlag;

    /// <summary>[0] the binoculars' drop target (a 2D box collider), [1] the window picture (animator boolean "OpenWindow").</summary>
    public GameObject?[] Window = new GameObject?[2];

    /// <summary>The player looking through the binoculars; animator boolean "Success".</summary>
    public GameObject? PlayerSougan;

    public GameObject? Police;
    public AudioClip? WindowClip;
    public AudioClip? KachiClip;

    /// <summary>Whether the right arrow was showing when the close-up opened; it returns to that on closing.</summary>
    private bool _rightBtnWasShown = true;

    /// <summary>The chest: the lock's close-up while it is locked, the open chest afterwards.</summary>
    public void PushChest()
    {
        if (UnlockFlag)
        {
            if (ChestDoor.IsAlive()) ChestDoor.SetActive(true);
            return;
        }
        if (LockPanel != null && !LockPanel!.activeSelf) _rightBtnWasShown = RightBtn != null && RightBtn!.activeSelf;
        if (LockPanel.IsAlive()) LockPanel.SetActive(true);
        if (RightBtn.IsAlive()) RightBtn.SetActive(false);
        SetWindowTarget(false); // the close-up stands in front of the window: nothing dropped reaches it
    }

    /// <summary>Turns digit wheel <paramref name="key"/> (0–3) on by one and tries the code.</summary>
    public void PushNumBtn(int key)
    {
        if (key < 0 || key >= LockNum.Length) return;
        LockNum[key] = (LockNum[key] + 1) % 10;
        var text = key < NumText.Length && NumText[key] != null ? NumText[key]!.GetComponent<Text>() : null;
        if (text.IsAlive()) text.text = LockNum[key].ToString(CultureInfo.InvariantCulture);
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(KachiClip);

        if (!LockNum.AsSpan().SequenceEqual(Code)) return;
        UnlockFlag = true;
        var padlock = Room.FindActive("NumKey");
        if (padlock.IsAlive()) padlock.SetActive(false);
        Room.MakeCatTakeable();
        PushOtherBtn();
        Room.Discover(26);
    }

    /// <summary>Closes the lock's close-up; the right arrow shows again if it showed before.</summary>
    public void PushOtherBtn()
    {
        if (LockPanel.IsAlive()) LockPanel.SetActive(false);
        if (RightBtn.IsAlive()) RightBtn.SetActive(_rightBtnWasShown);
        SetWindowTarget(OpenWindowFlag);
    }

    /// <summary>Opens or closes the window; the binoculars can be used on it only while it is open.</summary>
    public void OpenWindow()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.PlayOneShot(WindowClip);
        var picture = Window.Length > 1 ? Window[1] : null;
        if (picture != null)
        {
            var animator = picture!.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetBool("OpenWindow", !OpenWindowFlag);
        }
        SetWindowTarget(!OpenWindowFlag);
        OpenWindowFlag = !OpenWindowFlag;
    }

    /// <summary>Switches the binoculars' drop target on the window (its 2D box collider) on or off.</summary>
    private void SetWindowTarget(bool on)
    {
        var target = Window.Length > 0 ? Window[0] : null;
        var collider = target == null ? null : target!.GetComponent<BoxCollider2D>();
        if (collider.IsAlive()) collider.enabled = on;
    }

    /// <summary>Peeping at the mansion: the police come and the game is over.</summary>
    public IEnumerator ShowSouganKyo()
    {
        using var guard = Room.GuardInput();
        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(true);
        if (PlayerSougan != null)
        {
            var animator = PlayerSougan!.GetComponent<Animator>();
            if (animator.IsAlive()) animator.SetBool("Success", true);
        }
        Room.HidePlayControls();
        yield return new WaitForSeconds(3f);

        if (SouganPanel.IsAlive()) SouganPanel.SetActive(true);
        yield return new WaitForSeconds(5f);

        if (SouganPanel.IsAlive()) SouganPanel.SetActive(false);
        if (Police != null)
        {
            Police!.SetActive(true);
            Tween.MoveToX(Police!, -0.5f, 1.0f, 0f, Ease.OutQuad);
        }
        yield return new WaitForSeconds(3f);

        Room.Discover(25);
        if (PlayerSougan.IsAlive()) PlayerSougan.SetActive(false);
        if (Police.IsAlive()) Police.SetActive(false);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }
}
