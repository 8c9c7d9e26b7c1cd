using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>
/// Loads scenes by name. A load requested during a frame happens at the end of that frame;
/// outside a frame it happens at once. The new scene is built completely before the old one
/// is unloaded, so a bad scene leaves the running one untouched. The sources, the pending load and
/// the handlers belong to the current world: a new world starts with none.
/// </summary>
public static class SceneManager
{
    private static SceneRunState State => World.Current.Scenes;
    private static List<ISceneSource> Sources => State.Sources;

    /// <summary>Raised after a scene's objects are awake, with the scene.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => State.Loaded += value;
        remove => State.Loaded -= value;
    }

    /// <summary>Raised before the old scene is unloaded (the settings store flushes here).</summary>
    public static event Action<string>? SceneChanging
    {
        add => State.Changing += value;
        remove => State.Changing -= value;
    }

    /// <summary>Adds a place scenes come from; later sources are asked first.</summary>
    public static void AddSource(ISceneSource source) => Sources.Insert(0, source);

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    public static bool Exists(string sceneName) => Sources.Any(s => s.Exists(sceneName));

    /// <summary>Lets the scene's source start reading it on another thread; the load itself happens as usual, later.</summary>
    public static void Prefetch(string sceneName)
    {
        var source = Sources.FirstOrDefault(s => s.Exists(sceneName));
        try
        {
            source?.Prefetch(sceneName);
        }
        catch (Exception e)
        {
            // Only a head start; the load reports whatever is wrong with the scene.
            Log.Warn($"scene {sceneName}: could not start reading ahead: {e.Message}");
        }
    }

    public static void LoadScene(string sceneName)
    {
        if (World.Current.InFrame) State.PendingLoad = sceneName;
        else LoadNow(sceneName);
    }

    internal static void RunPendingLoad(World world)
    {
        var state = world.Scenes;
        if (state.PendingLoad is null || !ReferenceEquals(world, World.Current)) return;
        var name = state.PendingLoad;
        state.PendingLoad = null;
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
        try { world.Scenes.Changing?.Invoke(sceneName); }
        catch (Exception e) { Log.Error("scene change handler failed: " + e); }
        world.ClearSceneObjects(newScene);
        world.Activate(built);
        Log.Info($"scene loaded: {sceneName}");
        try { world.Scenes.Loaded?.Invoke(newScene); }
        catch (Exception e) { Log.Error("scene loaded handler failed: " + e); }
        return true;
    }
}
