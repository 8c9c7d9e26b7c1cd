/*
 * Walks up from the test binaries' folder to the nearest one holding Tollimar.sln, once when the
 * class is first used, and builds the asset paths on it; if none is found, that first use fails.
 */
namespace Tollimar.Desktop.Tests.Support;

/// <summary>Folders of the repository the tests run from.</summary>
public static class RepoPaths
{
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    public static string Fonts => Path.Combine(Assets, "fonts");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tollimar.sln not found above " + AppContext.BaseDirectory);
    }
}
