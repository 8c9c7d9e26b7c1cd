using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;

namespace Tollimar.Game.screens;

/// <summary>The title screen: the start button, and the developer actions shown with --dev.</summary>
public sealed class Title : Behaviour
{
    /// <summary>Shown only when the game runs with developer controls.</summary>
    public GameObject? DevControls;

    /// <summary>Set by the host from the --dev option.</summary>
    public static bool DeveloperMode;

    protected override void Awake() => DevControls?.SetActive(DeveloperMode);

    public void PushStartButton() => SceneFader.FadeTo("StageSelect", 0.3f);

    public void DebugBtn(int key)
    {
        switch (key)
        {
            case 0: PlayerPrefs.DeleteAll(); break;
            case 1: PlayerPrefs.SetInt("PLAYOKSTAGE", PlayerPrefs.GetInt("PLAYOKSTAGE") + 1); break;
            case 2: PlayerPrefs.SetInt("PLAYOKSTAGE", 18); break;
            case 3: SceneFader.FadeTo("PreLoad", 0f); break;
        }
    }
}
