namespace Tollimar.Engine.Resources;

/// <summary>
/// Where the game's data lives: the assets folder (scenes, Resources, sounds, animations, fonts).
/// Looked for in this order: where TOLLIMAR_ASSETS names it, beside the program (a packaged
/// build), then in the source tree the program was built in, if it lies in one (a development
/// build under bin/ or artifacts/). A source tree is known by its solution file beside its assets,
/// so a package that lost its assets never takes those of whatever folder happens to lie above
/// it. Overridable (tests).
/// </summary>
public static class Assets
{
    private static string? _root;
    private static IReadOnlyList<string> _searched = Array.Empty<string>();

    public static string Root
    {
        get => _root ??= Locate(Environment.GetEnvironmentVariable("TOLLIMAR_ASSETS"), AppContext.BaseDirectory, out _searched);
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>The folders the last search looked in, in order (empty when the root was set).</summary>
    public static IReadOnlyList<string> SearchedFolders
    {
        get
        {
            _ = Root;
            return _searched;
        }
    }

    public static string ResourcesDir => Path.Combine(Root, "Resources");
    public static string ScenesDir => Path.Combine(Root, "scenes");
    public static string SoundsDir => Path.Combine(Root, "sounds");
    public static string AnimationsDir => Path.Combine(Root, "animations");
    public static string FontsDir => Path.Combine(Root, "fonts");
    public static string StringsDir => Path.Combine(Root, "strings");

    /// <summary>The file that marks the top of a source tree: only there are assets above the program used.</summary>
    public const string SourceTreeMarker = "Tollimar.sln";

    /// <summary>True when the folder holds the game's data (its scenes or its sprites).</summary>
    public static bool IsAssetsFolder(string folder) =>
        Directory.Exists(Path.Combine(folder, "scenes")) || Directory.Exists(Path.Combine(folder, "Resources"));

    /// <summary>
    /// The assets folder for a program in <paramref name="programDir"/>: the named folder when it
    /// holds assets, else "assets" beside the program, else the assets of the nearest source tree
    /// above it (a folder with <see cref="SourceTreeMarker"/> and "assets"). When none holds assets,
    /// the folder beside the program (where a package puts them).
    /// </summary>
    public static string Locate(string? named, string programDir, out IReadOnlyList<string> searched)
    {
        var looked = new List<string>();
        searched = looked;
        if (!string.IsNullOrEmpty(named))
        {
            var full = Path.GetFullPath(named);
            looked.Add(full);
            if (IsAssetsFolder(full)) return full;
        }
        var beside = Path.Combine(Path.GetFullPath(programDir), "assets");
        looked.Add(beside);
        if (IsAssetsFolder(beside)) return beside;
        for (var dir = new DirectoryInfo(Path.GetFullPath(programDir)).Parent; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, SourceTreeMarker))) continue;
            var candidate = Path.Combine(dir.FullName, "assets");
            looked.Add(candidate);
            if (IsAssetsFolder(candidate)) return candidate;
        }
        return beside;
    }
}
