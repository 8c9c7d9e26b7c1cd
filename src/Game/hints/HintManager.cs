using Tollimar.Engine.Core;

namespace Tollimar.Game.hints;

/// <summary>
/// Keeps the hint panels of the room within reach across scene loads. While no hint manager
/// object exists, <see cref="Instance"/> is null and the room's hint buttons do nothing.
/// </summary>
public sealed class HintManager : Behaviour
{
    public static HintManager? Instance;

    public HintListPanelCtrl? hintListPanel;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name != "Main") return;
        if (hintListPanel == null)
            hintListPanel = FindByPath("CanvasUI/SafeArea/HintListPanel")?.GetComponent<HintListPanelCtrl>();
    }

    private static GameObject? FindByPath(string path) => GameObject.FindIncludingInactive(path);
}
