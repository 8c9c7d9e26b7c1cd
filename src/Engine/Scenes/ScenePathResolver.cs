namespace Tollimar.Engine.Scenes;

/// <summary>
/// Object paths in scene files. "Canvas/SafeArea/BtnGuardPanel" starts at the scene's root objects
/// (a leading "/" says the same); a path starting with "." or ".." starts at the object whose field
/// is being set: "." is that object, "./Icon" its child, ".." its parent, "../Label" a sibling.
/// Every step must match exactly one child by name, so a path can never silently pick the wrong one.
/// </summary>
internal static class ScenePathResolver
{
    public static void CheckSyntax(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new SceneValueException("an empty object path");
        var body = path.StartsWith('/') ? path[1..] : path;
        if (body.Length == 0 || body.Split('/').Any(s => s.Length == 0))
            throw new SceneValueException($"\"{path}\" is not an object path (names separated by single \"/\")");
    }

    public static PlannedObject Resolve(string path, PlannedObject origin, IReadOnlyList<PlannedObject> roots)
    {
        CheckSyntax(path);
        var absolute = path.StartsWith('/');
        var segments = (absolute ? path[1..] : path).Split('/');
        var relative = !absolute && segments[0] is "." or "..";
        PlannedObject? current = relative ? origin : null; // null stands for "above the root objects"
        foreach (var segment in segments)
        {
            switch (segment)
            {
                case ".":
                    continue;
                case "..":
                    if (current is null) throw new SceneValueException($"\"{path}\" goes above the scene's root objects");
                    current = current.Parent;
                    break;
                default:
                    var siblings = current?.Children ?? roots;
                    var matches = siblings.Where(o => o.Name == segment).ToList();
                    var under = current is null ? "the scene's root objects" : $"\"{current.Path}\"";
                    if (matches.Count == 0) throw new SceneValueException($"no object \"{path}\": no \"{segment}\" among {under}");
                    if (matches.Count > 1) throw new SceneValueException($"\"{path}\" is ambiguous: {matches.Count} objects named \"{segment}\" among {under}");
                    current = matches[0];
                    break;
            }
        }
        return current ?? throw new SceneValueException($"\"{path}\" names no object");
    }
}
