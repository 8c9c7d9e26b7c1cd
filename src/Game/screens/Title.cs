using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Game.core;

namespace Tollimar.Game.screens;

/// <summary>The title screen: the start button, and the developer actions shown with --dev.</summary>
public sealed class Title : Behaviour
{
    /// <summary>Shown only when the game runs with developer controls.</summary>
    public GameObject? DevControls;

    /// <summary>Set by the host from the --dev option, for the current run.</summary>
    public static bool DeveloperMode
    {
        get => World.Current.Services.Get<RunDeveloperMode>()?.On ?? false;
        set => World.Current.Services.GetOrAdd<RunDeveloperMode>().On = value;
    }

    private sealed class RunDeveloperMode
    {
        public bool On;
    }

    protected override void Awake()
    {
        if (DevControls.IsAlive()) DevControls.SetActive(DeveloperMode);
    }

    public void PushStartButton() => SceneFader.FadeTo(SceneNames.StageSelect, 0.3f);

    /// <summary>The quit prompt's "Quit": the game saves and ends.</summary>
    public void Quit() => Engine.Hosting.EngineHost.RequestQuit();

    public void DebugBtn(int key)
    {
        switch (key)
        {
            case 0: PlayerPrefs.DeleteAll(); break;
            case 1: PlayerPrefs.SetInt(SaveKeys.PlayOkStage, Progress.Cleared + 1); break;
            case 2: PlayerPrefs.SetInt(SaveKeys.PlayOkStage, 18); break;
            case 3: SceneFader.FadeTo(SceneNames.PreLoad, 0f); break;
        }
    }
}
