using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>Formats load errors as "file: object path: field: problem", leaving out parts that do not apply.</summary>
internal static class SceneErrors
{
    public static SceneLoadException At(string file, string? objectPath, string? field, string problem, Exception? inner = null)
    {
        var parts = new List<string> { file };
        if (!string.IsNullOrEmpty(objectPath)) parts.Add(objectPath);
        if (!string.IsNullOrEmpty(field)) parts.Add(field);
        parts.Add(problem);
        return new SceneLoadException(string.Join(": ", parts), inner);
    }

    /// <summary>A short rendering of a JSON value for "got ..." in messages.</summary>
    public static string Show(System.Text.Json.JsonElement value)
    {
        var raw = value.GetRawText();
        raw = string.Join(" ", raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
