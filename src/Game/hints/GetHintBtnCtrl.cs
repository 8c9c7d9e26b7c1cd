using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Game.hints;

/// <summary>
/// One button of the hint list. While its hint has not been shown it carries the ad mark and its
/// label; once shown, a centred label instead. Disabled buttons (the hint before is not shown yet)
/// take the dimmer tint. The scene sets the four parts and both tints.
/// </summary>
public sealed class GetHintBtnCtrl : Behaviour
{
    public Button? thisBtn;
    public Image? buttonImg;
    public GameObject? adImg;
    public GameObject? hintText;
    public GameObject? hintTextCenter;
    public Color activeCol = Color.white;
    public Color deactiveCol = Color.gray;

    /// <summary>Whether this button's hint has been shown; copied at every refresh of the list.</summary>
    public bool isWatched;

    public void setBtn(bool isActive, bool isWatched)
    {
        if (thisBtn != null) thisBtn!.interactable = isActive;
        this.isWatched = isWatched;
        if (buttonImg != null) buttonImg!.color = isActive ? activeCol : deactiveCol;
        if (adImg != null) adImg!.SetActive(!isWatched);
        if (hintText != null) hintText!.SetActive(!isWatched);
        if (hintTextCenter != null) hintTextCenter!.SetActive(isWatched);
        gameObject.SetActive(true);
    }

    public void hideBtn() => gameObject.SetActive(false);
}
