using System.Text.Json;

namespace Tollimar.Engine.Scenes;

/// <summary>JSON checks the parser leaves to us.</summary>
internal static class SceneJson
{
    /// <summary>The parser keeps both of two equal keys; in a scene file that is always a slip.</summary>
    public static void CheckUniqueKeys(JsonElement obj, string file, string? objectPath)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name)) throw SceneErrors.At(file, objectPath, p.Name, "given twice");
    }
}
