namespace Tollimar.Engine.Scenes;

/// <summary>What a scene holds, read from its files: objects, bindings, references and assets.</summary>
public sealed class SceneContents
{
    internal SceneContents(string sceneName, ScenePlan plan)
    {
        SceneName = sceneName;
        Files = plan.Files.ToArray();
        Objects = plan.AllObjects()
            .Select(o => new SceneObjectInfo(o.Path, o.Name, o.Active, o.ActiveInHierarchy, o.Components.Select(c => c.Type.Name).ToArray(), o.File))
            .ToArray();
        Bindings = plan.Bindings
            .Select(b => new SceneBindingInfo(b.Origin.Path, b.EventName, b.Target!.Path, b.Method, b.Argument, b.ComponentName, b.Origin.File))
            .ToArray();
        References = plan.References
            .Select(r => new SceneReferenceInfo(r.Origin.Path, r.Label, r.Path, r.Target!.Path, r.Wanted.Name))
            .ToArray();
        Assets = plan.Assets.ToArray();
    }

    public string SceneName { get; }

    /// <summary>The scene file and every file it includes, relative to the assets folder.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Every object, depth first in draw order.</summary>
    public IReadOnlyList<SceneObjectInfo> Objects { get; }

    public IEnumerable<string> ObjectPaths => Objects.Select(o => o.Path);

    public IReadOnlyList<SceneBindingInfo> Bindings { get; }

    public IReadOnlyList<SceneReferenceInfo> References { get; }

    public IReadOnlyList<SceneAssetInfo> Assets { get; }

    /// <summary>Every distinct sprite resource path the scene names.</summary>
    public IEnumerable<string> ResourcePaths => Assets.Where(a => a.Kind == "Sprite").Select(a => a.Name).Distinct(StringComparer.Ordinal);

    public bool HasObject(string path) => Objects.Any(o => o.Path == path);

    /// <summary>The component type names of the object at that full path (empty when there is none).</summary>
    public IReadOnlyList<string> ComponentsAt(string path) => Objects.FirstOrDefault(o => o.Path == path)?.Components ?? Array.Empty<string>();

    /// <summary>
    /// The objects a global find by name or path would consider, active or not ("Neko" by name,
    /// "Room0/Neko" by the end of the path, "/Canvas/Panel" anchored at a root); check
    /// <see cref="SceneObjectInfo.ActiveInHierarchy"/> for what an active-only find sees at load.
    /// </summary>
    public IReadOnlyList<SceneObjectInfo> Find(string nameOrPath)
    {
        var anchored = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return Array.Empty<SceneObjectInfo>();
        return Objects.Where(o =>
        {
            var own = o.Path.Split('/');
            if (own.Length < parts.Length || (anchored && own.Length != parts.Length)) return false;
            return own.AsSpan(own.Length - parts.Length).SequenceEqual(parts);
        }).ToArray();
    }
}
