using System.Text.Json;
using Tollimar.Engine.Resources;

namespace Tollimar.Engine.Animation;

/// <summary>Finds and parses the animation data files under assets/animations/.</summary>
internal static class AnimationFiles
{
    public const string ClipSuffix = ".anim.json";
    public const string ControllerSuffix = ".controller.json";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The asset name without its suffix ("SamplePanel" for "SamplePanel.controller.json").</summary>
    public static string NameOf(string name, string suffix)
    {
        var n = name.Trim().Replace('\\', '/');
        return n.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) ? n[..^suffix.Length] : n;
    }

    /// <summary>The file's name as shown in messages: its path below the assets folder.</summary>
    public static string Display(string name, string suffix) => "animations/" + name + suffix;

    /// <summary>The full path of the file, or null when the name is empty or leads out of the folder.</summary>
    public static string? PathOf(string name, string suffix)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var root = Path.GetFullPath(Assets.AnimationsDir);
        var full = Path.GetFullPath(Path.Combine(root, name + suffix));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// Loads an animation file by asset name through a cache keyed by its full path; parse errors are
    /// reported with the file's name in front.
    /// </summary>
    public static T LoadCached<T>(Dictionary<string, T> cache, string name, string suffix, Func<string, JsonElement, T> parse)
    {
        name = NameOf(name, suffix);
        var path = PathOf(name, suffix);
        var display = Display(name, suffix);
        lock (cache)
        {
            if (path is not null && cache.TryGetValue(path, out var cached)) return cached;
            using var doc = Read(path, display);
            T loaded;
            try
            {
                loaded = parse(name, doc.RootElement);
            }
            catch (AnimationDataException e)
            {
                throw new AnimationDataException($"{display}: {e.Message}", e);
            }
            cache[path!] = loaded;
            return loaded;
        }
    }

    /// <summary>Reads and parses a file; a missing file or bad JSON is reported with the file and line.</summary>
    public static JsonDocument Read(string? path, string display)
    {
        if (path is null) throw new AnimationDataException($"{display}: not a file name inside the animations folder");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AnimationDataException($"{display}: file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AnimationDataException($"{display}: cannot read: {e.Message}");
        }
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $"line {l + 1}" : "JSON";
            var column = e.BytePositionInLine is { } c ? $", column {c + 1}" : "";
            throw new AnimationDataException($"{display}: {line}{column}: {TrimPosition(e.Message)}");
        }
    }

    // The parser's message ends with its own "LineNumber: … | BytePositionInLine: …" note; ours says it already.
    private static string TrimPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }
}
