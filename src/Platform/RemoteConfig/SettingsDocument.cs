using System.Text.Json;

namespace Tollimar.Platform.RemoteConfig;

/// <summary>
/// The remote-settings document: one JSON object whose members are the settings. Texts are taken as
/// they are; numbers and true/false as written; objects and lists as their JSON text; null entries
/// are left out. Anything else (not JSON, not an object, too deep) is refused.
/// </summary>
internal static class SettingsDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The settings, or null with <paramref name="problem"/> saying why not.</summary>
    public static Dictionary<string, string>? Parse(string text, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the answer is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Null: break;
                    default: values[p.Name] = p.Value.GetRawText(); break;
                }
            }
            problem = null;
            return values;
        }
        catch (JsonException e)
        {
            problem = $"the answer is not valid JSON (line {e.LineNumber + 1})";
            return null;
        }
    }

    private static readonly JsonWriterOptions WriteOptions =
        new() { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The settings as one indented JSON object of texts, in their order (written without reflection, so a trimmed build can too).</summary>
    public static string Write(IReadOnlyDictionary<string, string> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
