using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>
/// Loads scenes by name. A load requested during a frame happens at the end of that frame;
/// outside a frame it happens at once. The new scene is built completely before the old one
/// is unloaded, so a bad scene leaves the running one untouched.
/// </summary>
public static class SceneManager
{
    private static readonly List<ISceneSource> Sources = new();
    private static string? _pendingLoad;

    /// <summary>Raised after a scene's objects are awake, with the scene.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Raised before the old scene is unloaded (the settings store flushes here).</summary>
    public static event Action<string>? SceneChanging;

    /// <summary>Adds a place scenes come from; later sources are asked first.</summary>
    public static void AddSource(ISceneSource source) => Sources.Insert(0, source);

    public static void ClearSources() => Sources.Clear();

    public static void ClearHandlers()
    {
        sceneLoaded = null;
        SceneChanging = null;
        _pendingLoad = null;
    }

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static bool Exists(string sceneName) => Sources.Any(s => s.Exists(sceneName));

    public static void LoadScene(string sceneName)
    {
        if (World.Current.InFrame) _pendingLoad = sceneName;
        else LoadNow(sceneName);
    }

    internal static void RunPendingLoad()
    {
        if (_pendingLoad is null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    /// <summary>Loads at once; returns false (and logs) when the scene is missing or bad.</summary>
    public static bool LoadNow(string sceneName)
    {
        var world = World.Current;
        var source = Sources.FirstOrDefault(s => s.Exists(sceneName));
        if (source is null)
        {
            Log.Error($"scene {sceneName} not found");
            return false;
        }
        var oldScene = world.ActiveScene;
        var newScene = new Scene(sceneName);
        world.ActiveScene = newScene;
        world.BeginBuild();
        List<GameObject> built;
        try
        {
            source.Build(sceneName);
            built = world.EndBuild();
        }
        catch (Exception e)
        {
            world.DiscardBuild(world.EndBuild());
            world.ActiveScene = oldScene;
            Log.Error($"cannot load scene {sceneName}: {(e is SceneLoadException ? e.Message : e.ToString())}");
            return false;
        }
        try { SceneChanging?.Invoke(sceneName); }
        catch (Exception e) { Log.Error("scene change handler failed: " + e); }
        world.ClearSceneObjects(newScene);
        world.Activate(built);
        Log.Info($"scene loaded: {sceneName}");
        try { sceneLoaded?.Invoke(newScene); }
        catch (Exception e) { Log.Error("scene loaded handler failed: " + e); }
        return true;
    }
}
