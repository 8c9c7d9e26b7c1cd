using System.Text.Json;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Scenes;

/// <summary>
/// Reads scene files as JSON (comments and trailing commas allowed) and keeps each parsed file
/// until its modification time or length changes, so loading the same scene again skips the disk
/// and the tokenizer. Only syntax is checked here; what the JSON means is checked on every load.
/// </summary>
internal sealed class SceneFileCache
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Each level of children takes two (a list and an object); rooms nest deeper than the default allows.
        MaxDepth = 256,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>The root element of the file; throws <see cref="SceneLoadException"/> naming the file and line of a syntax error.</summary>
    public JsonElement Read(string fullPath, string displayPath)
    {
        var info = new FileInfo(fullPath);
        if (!info.Exists) throw new SceneLoadException($"{displayPath}: no such file");
        lock (_entries)
        {
            if (_entries.TryGetValue(fullPath, out var cached) && cached.Modified == info.LastWriteTimeUtc && cached.Length == info.Length)
                return cached.Root;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{displayPath}: cannot read: {e.Message}", e);
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes, Options);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{displayPath}: {Where(e)}: {Describe(e)}", e);
        }
        lock (_entries) _entries[fullPath] = new Entry(info.LastWriteTimeUtc, info.Length, root);
        return root;
    }

    /// <summary>True when every one of the files is cached and unchanged on disk since it was read.</summary>
    public bool AreCurrent(IEnumerable<string> fullPaths)
    {
        foreach (var path in fullPaths)
        {
            var info = new FileInfo(path);
            lock (_entries)
            {
                if (!_entries.TryGetValue(path, out var cached) || !info.Exists || cached.Modified != info.LastWriteTimeUtc || cached.Length != info.Length)
                    return false;
            }
        }
        return true;
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    private static string Where(JsonException e)
    {
        if (e.LineNumber is not { } line) return "JSON syntax error";
        return e.BytePositionInLine is { } col ? $"line {line + 1}, column {col + 1}" : $"line {line + 1}";
    }

    /// <summary>The parser's message without its own zero-based position suffix.</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return "JSON syntax error: " + message.Trim();
    }

    private sealed record Entry(DateTime Modified, long Length, JsonElement Root);
}
