namespace Tollimar.Engine.Scenes;

/// <summary>
/// A whole scene read from its files and checked: the object tree, and the references, bindings
/// and assets found on the way. Nothing in it touches the world; building it cannot fail on
/// anything a scene file says, only on a component that throws while being made or set.
/// </summary>
internal sealed class ScenePlan
{
    public List<PlannedObject> Roots { get; } = new();

    /// <summary>Every file read (the scene file first, then its includes), relative to the assets folder.</summary>
    public List<string> Files { get; } = new();

    public List<ReferenceValuePlan> References { get; } = new();

    public List<PlannedBinding> Bindings { get; } = new();

    public List<SceneAssetInfo> Assets { get; } = new();

    public void AddAsset(string kind, string name, PlannedObject origin, string label) =>
        Assets.Add(new SceneAssetInfo(kind, name, origin.Path, label, origin.File));

    /// <summary>Every object, depth first in draw order.</summary>
    public IEnumerable<PlannedObject> AllObjects()
    {
        var stack = new Stack<PlannedObject>(Enumerable.Reverse(Roots));
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}
