namespace Tollimar.Engine.Tests.Audio;

/// <summary>Finds the checkout's root (the folder holding Tollimar.sln) from the test's output folder.</summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Tollimar.sln above " + AppContext.BaseDirectory);
    }
}
