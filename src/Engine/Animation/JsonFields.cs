using System.Text.Json;

namespace Tollimar.Engine.Animation;

/// <summary>
/// Reads one JSON object of an animation file, knowing its place in the file ("states[2]") so that
/// every error names the field. Fields it does not know are refused, so a misspelt field is
/// reported instead of silently ignored.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement _element;

    public JsonFields(JsonElement element, string path, params string[] known)
    {
        Path = path;
        if (element.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object { ... }");
        foreach (var p in element.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                throw Error(At(path, p.Name), $"unknown field (known fields: {string.Join(", ", known)})");
        _element = element;
    }

    public string Path { get; }

    public string Field(string name) => At(Path, name);

    /// <summary>The field's value when present and not null.</summary>
    public bool TryGet(string name, out JsonElement value)
        => _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public string RequiredString(string name)
    {
        if (!TryGet(name, out var v)) throw Error(Field(name), "missing");
        return String(v, Field(name));
    }

    public string? OptionalString(string name) => TryGet(name, out var v) ? String(v, Field(name)) : null;

    public float? OptionalNumber(string name) => TryGet(name, out var v) ? Number(v, Field(name)) : null;

    public bool? OptionalBool(string name) => TryGet(name, out var v) ? Bool(v, Field(name)) : null;

    /// <summary>The items of an array field with their paths; an absent field is an empty list unless required.</summary>
    public List<(JsonElement Item, string Path)> Array(string name, bool required)
    {
        var items = new List<(JsonElement, string)>();
        if (!TryGet(name, out var v))
        {
            if (required) throw Error(Field(name), "missing");
            return items;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(Field(name), "expected a list [ ... ]");
        var i = 0;
        foreach (var item in v.EnumerateArray()) items.Add((item, $"{Field(name)}[{i++}]"));
        return items;
    }

    public static string String(JsonElement v, string path)
        => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(path, $"expected text, found {Describe(v)}");

    public static float Number(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw Error(path, $"expected a number, found {Describe(v)}");
        return (float)d;
    }

    public static bool Bool(JsonElement v, string path) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(path, $"expected true or false, found {Describe(v)}"),
    };

    public static AnimationDataException Error(string path, string message)
        => new(path.Length == 0 ? message : $"{path}: {message}");

    private static string At(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => v.GetRawText(),
    };
}
