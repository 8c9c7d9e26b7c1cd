using Tollimar.Engine.Core;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Scenes from files: "Main" is &lt;scenes folder&gt;/Main.scene.json, with the files it includes.
/// A load reads and checks every file, binds every reference and looks up every asset before it
/// makes a single object, so a bad file creates nothing. Parsed files are kept while their
/// modification time and length stay the same, so loading a scene again (retry, next stage) is quick.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    public const string Extension = ".scene.json";

    private readonly string? _scenesDir;
    private readonly SceneFileCache _cache = new();
    private readonly Dictionary<string, Task<ScenePlan>> _prefetched = new(StringComparer.Ordinal);

    /// <param name="scenesDir">The scenes folder; by default <see cref="Assets.ScenesDir"/>, read at each use.
    /// Messages name files relative to its parent (the assets folder).</param>
    public FileSceneSource(string? scenesDir = null)
    {
        _scenesDir = scenesDir is null ? null : Path.GetFullPath(scenesDir);
    }

    public string ScenesDir => _scenesDir ?? Path.GetFullPath(Assets.ScenesDir);

    /// <summary>True when the scene's file exists. Names are plain (no folders): room files are not scenes.</summary>
    public bool Exists(string sceneName) => IsSceneName(sceneName) && File.Exists(FileOf(sceneName));

    /// <summary>
    /// Creates the scene's objects. Under <see cref="SceneManager"/> this runs inside its build; called
    /// on its own it adds the objects to the running world and wakes them once all of them exist.
    /// Throws <see cref="SceneLoadException"/> for a bad scene, leaving nothing of it behind.
    /// </summary>
    public void Build(string sceneName)
    {
        var plan = PrefetchedPlan(sceneName) ?? Plan(sceneName);
        var world = World.Current;
        if (world.InBuild)
        {
            SceneBuilder.Build(plan);
            return;
        }
        world.BeginBuild();
        try
        {
            SceneBuilder.Build(plan);
        }
        catch
        {
            world.DiscardBuild(world.EndBuild());
            throw;
        }
        world.Activate(world.EndBuild());
    }

    /// <summary>Starts reading and checking the scene on a worker; the next <see cref="Build"/> of it takes the result.</summary>
    public void Prefetch(string sceneName)
    {
        if (!IsSceneName(sceneName)) return;
        lock (_prefetched)
        {
            if (_prefetched.ContainsKey(sceneName)) return;
            _prefetched[sceneName] = Task.Run(() => Plan(sceneName));
        }
    }

    /// <summary>
    /// The plan read ahead for the scene (waiting for it if the worker is not done yet), or null
    /// when there is none or it failed: then the scene is read again here, which reports the fault.
    /// A file changed since the plan was read makes it stale, and it is read again as well.
    /// </summary>
    private ScenePlan? PrefetchedPlan(string sceneName)
    {
        Task<ScenePlan>? task;
        lock (_prefetched)
        {
            if (!_prefetched.Remove(sceneName, out task)) return null;
        }
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            return null;
        }
        var plan = task.Result;
        string root = Path.TrimEndingDirectorySeparator(ScenesDir);
        string assets = Path.GetDirectoryName(root) ?? root;
        return _cache.AreCurrent(plan.Files.Select(f => Path.GetFullPath(Path.Combine(assets, f)))) ? plan : null;
    }

    /// <summary>Reads and checks the scene as a load would, without building it, and lists what it holds.</summary>
    public SceneContents Inspect(string sceneName) => new(sceneName, Plan(sceneName));

    /// <summary>Forgets every parsed file.</summary>
    public void ClearCache() => _cache.Clear();

    private ScenePlan Plan(string sceneName)
    {
        if (!IsSceneName(sceneName)) throw new SceneLoadException($"\"{sceneName}\" is not a scene name (plain names only, such as \"Main\")");
        return SceneCompiler.Compile(_cache, ScenesDir, FileOf(sceneName));
    }

    private string FileOf(string sceneName) => Path.Combine(ScenesDir, sceneName + Extension);

    private static bool IsSceneName(string sceneName) =>
        !string.IsNullOrWhiteSpace(sceneName) && sceneName.AsSpan().IndexOfAny('/', '\\') < 0 && sceneName is not "." and not "..";
}
