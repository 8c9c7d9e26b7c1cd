namespace Tollimar.Engine.Resources;

/// <summary>
/// Where the game's data lives: the assets folder (scenes, Resources, sounds, animations, fonts).
/// Found next to the program or in a parent folder; overridable (tests, TOLLIMAR_ASSETS).
/// </summary>
public static class Assets
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set => _root = Path.GetFullPath(value);
    }

    public static string ResourcesDir => Path.Combine(Root, "Resources");
    public static string ScenesDir => Path.Combine(Root, "scenes");
    public static string SoundsDir => Path.Combine(Root, "sounds");
    public static string AnimationsDir => Path.Combine(Root, "animations");
    public static string FontsDir => Path.Combine(Root, "fonts");
    public static string StringsDir => Path.Combine(Root, "strings");

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("TOLLIMAR_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scenes")) || Directory.Exists(Path.Combine(candidate, "Resources")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
