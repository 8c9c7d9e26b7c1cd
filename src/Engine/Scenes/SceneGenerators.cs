using System.Text.Json;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Makes the scene nodes that stand in place of a <c>{ "generate": "Name", ... }</c> node: the
/// node itself (its parameters, such as a template) in, a list of nodes out, each an object or an
/// include as a scene file would write it. Called while the scene is read, on any thread.
/// </summary>
public delegate IReadOnlyList<JsonElement> SceneNodeGenerator(JsonElement node);

/// <summary>
/// The generators a scene file may name: parts of a scene laid out from data the game keeps
/// elsewhere (one button per stage of a list), so that the list is written once. What they make
/// is read and checked exactly as written objects are: the scene's inspection, its object paths and
/// its load errors see no difference. A generator that throws fails the load with the scene file,
/// the object path and its message.
/// </summary>
public static class SceneGenerators
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, SceneNodeGenerator> ByName = new(StringComparer.Ordinal);

    /// <summary>Makes the generator available under its name; registering a name again replaces it.</summary>
    public static void Register(string name, SceneNodeGenerator generator)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(generator);
        lock (Gate) ByName[name] = generator;
    }

    public static bool TryGet(string name, out SceneNodeGenerator generator)
    {
        lock (Gate) return ByName.TryGetValue(name, out generator!);
    }

    /// <summary>The registered names, sorted (for messages).</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Gate) return ByName.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }
}
