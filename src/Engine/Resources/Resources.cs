using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Resources;

/// <summary>
/// Loads sprites from the game's resources by path without extension ("ItemImg/" + key
/// resolves to assets/Resources/ItemImg/&lt;key&gt;.svg, or .png). Loaded sprites are cached.
/// A missing resource returns null and is logged once.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Sprite?> Cache = new();
    private static readonly string[] Extensions = { ".svg", ".png" };

    public static T? Load<T>(string resourcePath) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return LoadSprite(resourcePath) as T;
        Log.Error($"Resources.Load: unsupported type {typeof(T).Name} for {resourcePath}");
        return null;
    }

    public static Sprite? LoadSprite(string resourcePath)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(resourcePath, out var cached)) return cached;
            var sprite = Find(resourcePath);
            if (sprite is null) Log.Warn($"resource not found: {resourcePath}");
            Cache[resourcePath] = sprite;
            return sprite;
        }
    }

    public static bool Exists(string resourcePath) => FilePathOf(resourcePath) is not null;

    /// <summary>The file a resource path resolves to, or null. Paths that leave the folder are refused.</summary>
    public static string? FilePathOf(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        var root = Path.GetFullPath(Assets.ResourcesDir);
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    private static Sprite? Find(string resourcePath)
    {
        var file = FilePathOf(resourcePath);
        if (file is null) return null;
        try
        {
            return new Sprite(resourcePath, file, ImageHeader.ReadSize(file));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException)
        {
            Log.Error($"cannot read sprite {resourcePath}: {e.Message}");
            return null;
        }
    }

    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }
}
