using System.Globalization;
using System.Text.Json;

namespace Tollimar.Game.services;

/// <summary>
/// Reads the cross-promotion server's answer: {"listNum": n, "hennappList": [{...}, ...]}. The first n
/// entries are appended in order; reading stops at the first thing that is wrong, keeping what was read.
/// </summary>
internal static class CrossPromotionList
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The parsed answer, or null when it is not a JSON object (<paramref name="problem"/> says why).</summary>
    public static JsonDocument? Parse(string text, out string? problem)
    {
        try
        {
            var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                problem = null;
                return doc;
            }
            doc.Dispose();
            problem = "the answer is not a JSON object";
        }
        catch (JsonException e)
        {
            problem = $"the answer is not valid JSON (line {e.LineNumber + 1})";
        }
        return null;
    }

    /// <summary>"listNum" as an integer, written as a whole number or as a numeric text.</summary>
    public static int? ListNum(JsonElement answer)
    {
        if (!answer.TryGetProperty("listNum", out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            return (int)d;
        if (value.ValueKind == JsonValueKind.String && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n;
        return null;
    }

    /// <summary>Appends entries 0 … count − 1 to <paramref name="into"/>; the problem that stopped it early, or null.</summary>
    public static string? ReadEntries(JsonElement answer, int count, List<AppInfo> into)
    {
        if (count <= 0) return null;
        if (!answer.TryGetProperty("hennappList", out var list) || list.ValueKind != JsonValueKind.Array)
            return "hennappList is not a list";
        var length = list.GetArrayLength();
        for (var index = 0; index < count; index++)
        {
            if (index >= length) return $"listNum {count} is larger than the list of {length}";
            var entry = list[index];
            if (entry.ValueKind != JsonValueKind.Object) return $"entry {index} is not an object";
            into.Add(new AppInfo(index, Text(entry, "bundleId"), Text(entry, "urlScheme"), Text(entry, "iosUrl"), Text(entry, "androidUrl"), Text(entry, "imgUrl")));
        }
        return null;
    }

    /// <summary>A text member; missing (or not a text) reads as empty.</summary>
    private static string Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
