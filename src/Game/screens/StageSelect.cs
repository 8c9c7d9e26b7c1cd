/*
 * Opens the buttons of the unlocked stages and turns taps on them into a choice, then a start.
 * Start fills StageBtn from the children of Btns and hooks each open button to PreSelect, which
 * moves the highlight and preview through Mark and calls GoMain on a repeated tap. PreSelectNum
 * carries the choice from one tap to the next. The ways out to another scene destroy the icon
 * found in Start before they fade.
 */
using System.Globalization;
using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Animator = Tollimar.Engine.Animation.Animator;

namespace Tollimar.Game.screens;

/// <summary>
/// The stage selection: stages unlock one after another; one tap selects a stage and shows its
/// preview, a second tap on the same stage starts it.
/// </summary>
public sealed class StageSelect : Behaviour
{
    public GameObject? Btns;
    public GameObject? CanvasBg;
    /// <summary>
    /// Indexed by selection: 0 is the plain sprite, 1 the selected one.
    /// </summary>
    public Sprite?[] SquareBtn = new Sprite?[2];
    public GameObject?[] StageBtn = Array.Empty<GameObject?>();
    public GameObject? DefaultInts;
    /// <summary>
    /// The index last tapped; -1 until the first tap, which hides DefaultInts instead of unmarking
    /// a button.
    /// </summary>
    public int PreSelectNum = -1;
    public GameObject? MyAppIconObj;

    protected override void Start()
    {
        var count = Btns.IsAlive() ? Btns!.transform.childCount : 0;
        StageBtn = new GameObject?[count];
        // One stage past the cleared ones is open, capped by the buttons present: with 18 buttons,
        // 3 cleared opens indexes 0 to 3, and 18 cleared still gives 18. Later slots of StageBtn
        // stay null.
        var unlocked = Math.Min(Progress.Cleared + 1, count);
        for (var b = 0; b < unlocked; b++)
        {
            // Buttons are found by child name ("0", "1", …), not by sibling order, so renaming one
            // leaves its stage closed.
            var btn = Btns!.transform.Find(b.ToString(CultureInfo.InvariantCulture)).AliveObject();
            StageBtn[b] = btn;
            if (!btn.IsAlive()) continue;
            var image = btn.GetComponent<Image>();
            if (image.IsAlive()) image.color = new Color(1, 1, 1, 1);
            var button = btn.GetComponent<Button>();
            if (button.IsAlive())
            {
                button.enabled = true;
                button.interactable = true;
                // A copy for each pass: the lambda would otherwise share b and pass its final
                // value, unlocked, for every button.
                var index = b;
                button.onClick.AddListener(() => PreSelect(index));
            }
            var label = btn.transform.Find("Text").AliveObject();
            if (label.IsAlive()) label!.SetActive(true);
        }
        // The keyboard's focus starts on the newest open stage.
        if (unlocked > 0 && StageBtn[unlocked - 1].IsAlive()) Tollimar.Engine.Input.Input.Focus.Prefer(StageBtn[unlocked - 1]!);

        var icon = GameObject.Find("MyAppIconAdCanvas");
        if (icon.IsAlive())
        {
            MyAppIconObj = icon;
            var raw = icon.transform.Find("MyAppIconAd/RawImage0");
            var pos = icon.transform.Find("MyAppIconAd/StageSelectPos");
            if (raw.IsAlive() && pos.IsAlive()) raw.position = pos.position;
        }
    }

    public void PreSelect(int key)
    {
        if (key == PreSelectNum) GoMain(key);
        if (PreSelectNum == -1)
        {
            if (DefaultInts.IsAlive()) DefaultInts!.SetActive(false);
        }
        else Mark(PreSelectNum, false);
        // Marked after the old choice is cleared, so a repeated tap, where both are the same
        // index, ends selected while the fade runs.
        Mark(key, true);
        PreSelectNum = key;
    }

    private void Mark(int index, bool selected)
    {
        var btn = index >= 0 && index < StageBtn.Length ? StageBtn[index] : null;
        if (btn.IsAlive())
        {
            var image = btn.GetComponent<Image>();
            if (image.IsAlive()) image.sprite = SquareBtn[selected ? 1 : 0];
            var animator = btn.AliveComponent<Animator>();
            if (animator.IsAlive()) animator!.SetBool("Selected", selected);
        }
        // The preview's name comes from the value in StageOrder, not from the button's index.
        if (index >= 0 && index < GameManager.StageOrder.Length && CanvasBg.IsAlive())
        {
            var preview = CanvasBg!.transform.Find("Stage" + GameManager.StageOrder[index]).AliveObject();
            if (preview.IsAlive()) preview!.SetActive(selected);
        }
    }

    public void GoMain(int key)
    {
        DestroyIcon();
        GameManager.StageNum = key;
        SceneFader.FadeTo(SceneNames.Main, 0.2f);
    }

    public void PushBack()
    {
        DestroyIcon();
        SceneFader.FadeTo(SceneNames.Title, 0.2f);
    }

    public void Debug()
    {
        DestroyIcon();
        SceneFader.FadeTo(SceneNames.Ending, 0.2f);
    }

    private void DestroyIcon()
    {
        if (MyAppIconObj.IsAlive()) Destroy(MyAppIconObj);
    }
}
