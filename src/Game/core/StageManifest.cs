using System.Text.Json;
using Tollimar.Engine.Resources;

namespace Tollimar.Game.core;

/// <summary>
/// The list of the game's stages, assets/stages.json: every stage once, in play order, with what
/// belongs to it (<see cref="StageEntry"/>). The catalogue, the stage selection, the room scene's
/// panels, the discovery count and the completion rate are derived from it. Read once per assets
/// folder and shared by every run of the process; immutable once read.
/// </summary>
public sealed class StageManifest
{
    public const string FileName = "stages.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, StageManifest> Loaded = new(StringComparer.Ordinal);

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private StageManifest(string path, IReadOnlyList<StageEntry> stages)
    {
        Path = path;
        Stages = stages;
        Keys = stages.Select(s => s.Key).ToArray();
        DiscoveryCount = stages.Sum(s => s.Discoveries.Count);
    }

    public string Path { get; }

    public IReadOnlyList<StageEntry> Stages { get; }

    /// <summary>The stage keys in play order.</summary>
    public string[] Keys { get; }

    /// <summary>How many discovery flags the stages set together: they are numbered 0 … this − 1.</summary>
    public int DiscoveryCount { get; }

    /// <summary>The manifest of the current assets folder, read on first use.</summary>
    /// <exception cref="StageManifestException">the file is missing or wrong</exception>
    public static StageManifest Current
    {
        get
        {
            var path = System.IO.Path.GetFullPath(System.IO.Path.Combine(Assets.Root, FileName));
            lock (Gate)
            {
                if (!Loaded.TryGetValue(path, out var manifest)) Loaded[path] = manifest = Load(path);
                return manifest;
            }
        }
    }

    /// <summary>The stage of that key, or null.</summary>
    public StageEntry? Find(string key) => Stages.FirstOrDefault(s => s.Key == key);

    /// <summary>Reads and checks a manifest file.</summary>
    /// <exception cref="StageManifestException">the file is missing, is no manifest, or an entry is wrong (named with its field)</exception>
    public static StageManifest Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StageManifestException(path, "cannot be read: " + e.Message, e);
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, Options);
            return new StageManifest(path, StageManifestReader.Read(document.RootElement, path));
        }
        catch (JsonException e)
        {
            throw new StageManifestException(path, "is not valid JSON: " + e.Message, e);
        }
    }
}
