using System.Globalization;
using System.Text.Json;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Storage;

/// <summary>
/// The settings file: one UTF-8 JSON object whose members are the keys, each with an integer
/// value or a short text, e.g. <c>{ "PLAYOKSTAGE": 3, "language": "ja" }</c>. JSON
/// numbers have one invariant spelling, so the file reads the same under every culture.
/// </summary>
internal static class SettingsFileFormat
{
    /// <summary>The longest text a value may be: settings hold tags and names, never documents.</summary>
    public const int MaxTextLength = 256;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // Lenient about what a person editing the file by hand may add; strict about the values.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Fills <paramref name="into"/> with every member of the file's bytes that can be read; returns
    /// null when the file was read whole, else why not. A member whose value is not a 32-bit integer
    /// is left out and named in <paramref name="badValues"/> (with why); a file that is not valid JSON
    /// is read member by member (<see cref="SettingsFileRecovery"/>), so one bad member, a cut or
    /// zero-filled tail never costs the good ones.
    /// </summary>
    public static string? TryParse(ReadOnlyMemory<byte> content, IDictionary<string, int> into, IDictionary<string, string> texts, IList<string>? badValues = null)
    {
        if (content.Span.StartsWith("\uFEFF"u8)) content = content[3..];
        try
        {
            using var document = JsonDocument.Parse(content, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return "is damaged (not a JSON object)";
            var bad = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    var text = property.Value.GetString()!;
                    if (text.Length <= MaxTextLength)
                    {
                        texts[property.Name] = text;
                        into.Remove(property.Name);
                    }
                    else
                    {
                        bad++;
                        badValues?.Add($"the value of \"{LogText.Outside(property.Name, 80)}\" is not an integer or a short text (a text of more than {MaxTextLength} characters)");
                    }
                    continue;
                }
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    bad++;
                    badValues?.Add($"the value of \"{LogText.Outside(property.Name, 80)}\" is not an integer or a short text");
                    continue;
                }
                into[property.Name] = value;
                texts.Remove(property.Name);
            }
            return bad == 0 ? null : $"held {bad.ToString(CultureInfo.InvariantCulture)} bad value(s)";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // ArgumentException and InvalidOperationException: text that is not valid UTF-8.
            var lost = SettingsFileRecovery.Recover(content.Span, into, texts);
            return $"is damaged ({e.Message}); {(into.Count + texts.Count).ToString(CultureInfo.InvariantCulture)} value(s) read, "
                   + $"{lost.ToString(CultureInfo.InvariantCulture)} member(s) lost";
        }
    }

    /// <summary>The file's bytes for <paramref name="values"/> and <paramref name="texts"/>, keys in ordinal order so the file is stable.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values, IReadOnlyDictionary<string, string> texts)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Concat(texts.Keys).Order(StringComparer.Ordinal))
            {
                if (values.TryGetValue(key, out var number)) writer.WriteNumber(key, number);
                else writer.WriteString(key, texts[key]);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
