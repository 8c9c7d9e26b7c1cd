using System.Globalization;
using System.Text.Json;

namespace Tollimar.Engine.Localisation;

/// <summary>
/// One language's texts, read from one strings file <c>&lt;tag&gt;.json</c>:
/// <code>
/// {
///   "font": "NotoSansKR",      // optional: the bundled face that draws this language best
///   "lineSpacing": 0.8,        // optional: scales the spacing of the game's multi-line texts in it
///   "texts": { "key": "text in reading order", … }
/// }
/// </code>
/// Comments and trailing commas are allowed. Texts are stored as they are read, Arabic too.
/// </summary>
public sealed class StringTable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    // A strings file is a few hundred texts; anything near this is not one.
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, string> _texts;

    private StringTable(string tag, string? font, float lineSpacing, Dictionary<string, string> texts)
    {
        Tag = tag;
        Font = font;
        LineSpacing = lineSpacing;
        _texts = texts;
    }

    /// <summary>The language tag the file is named by ("ja", "zh-Hant").</summary>
    public string Tag { get; }

    /// <summary>The face for this language's texts, or null to keep the one the element has.</summary>
    public string? Font { get; }

    /// <summary>Factor on the spacing of multi-line texts; 1 when the file gives none.</summary>
    public float LineSpacing { get; }

    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>The text of <paramref name="key"/>, or null when this language has none.</summary>
    public string? this[string key] => _texts.GetValueOrDefault(key);

    /// <summary>Reads a strings file; a file that is not one throws <see cref="StringsFileException"/> naming it.</summary>
    public static StringTable Load(string path)
    {
        var tag = Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new StringsFileException(path, $"larger than {MaxFileBytes} bytes");
            using var document = JsonDocument.Parse(File.ReadAllText(path), Options);
            return FromJson(tag, document.RootElement, path);
        }
        catch (JsonException e)
        {
            throw new StringsFileException(path, e.Message);
        }
        catch (IOException e)
        {
            throw new StringsFileException(path, e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StringsFileException(path, e.Message);
        }
    }

    private static StringTable FromJson(string tag, JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new StringsFileException(path, "the file must hold one object");
        string? font = null;
        float spacing = 1f;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "font":
                    font = property.Value.ValueKind == JsonValueKind.Null ? null : Text(property.Value, path, "font");
                    break;
                case "lineSpacing":
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out spacing) || !(spacing > 0) || !float.IsFinite(spacing))
                        throw new StringsFileException(path, "\"lineSpacing\" must be a positive number");
                    break;
                case "texts":
                    if (property.Value.ValueKind != JsonValueKind.Object) throw new StringsFileException(path, "\"texts\" must be an object of key → text");
                    foreach (var entry in property.Value.EnumerateObject())
                    {
                        if (!texts.TryAdd(entry.Name, Text(entry.Value, path, entry.Name)))
                            throw new StringsFileException(path, $"key \"{entry.Name}\" is given twice");
                    }
                    break;
                default:
                    throw new StringsFileException(path, string.Create(CultureInfo.InvariantCulture, $"unknown field \"{property.Name}\" (expected font, lineSpacing, texts)"));
            }
        }
        return new StringTable(tag, font, spacing, texts);
    }

    private static string Text(JsonElement value, string path, string what) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new StringsFileException(path, $"\"{what}\" must be a text");
}
