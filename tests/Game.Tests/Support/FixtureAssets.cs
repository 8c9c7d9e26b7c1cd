using Tollimar.Engine.Localisation;
using Tollimar.Engine.Resources;

namespace Tollimar.Game.Tests.Support;

/// <summary>
/// A copy of the game's assets folder in a temporary folder, for a test that adds content the
/// real game must not have (a fixture stage, a fixture language): the folders it names are copied
/// and may be written to; every other folder is linked to the real one, read-only by convention.
/// <see cref="Use"/> makes it the run's assets folder; disposing puts the real one back.
/// </summary>
internal sealed class FixtureAssets : IDisposable
{
    private readonly string _previous = Assets.Root;

    public FixtureAssets(params string[] copied)
    {
        Root = Directory.CreateTempSubdirectory("tollimar-assets-").FullName;
        foreach (var source in Directory.EnumerateFileSystemEntries(_previous))
        {
            var name = Path.GetFileName(source);
            var target = Path.Combine(Root, name);
            if (File.Exists(source)) File.Copy(source, target);
            else if (copied.Contains(name)) CopyFolder(source, target);
            else Directory.CreateSymbolicLink(target, source);
        }
    }

    public string Root { get; }

    /// <summary>The full path of a file of the copy, by its path inside the assets folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, string text)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>From now on the game reads its data from the copy.</summary>
    public void Use()
    {
        Assets.Root = Root;
        Resources.ClearCache();
        Localiser.Reset();
    }

    public void Dispose()
    {
        Assets.Root = _previous;
        Resources.ClearCache();
        Localiser.Reset();
        // The links go first, so that nothing of the real folders is ever deleted through them.
        foreach (var entry in Directory.EnumerateFileSystemEntries(Root))
            if (new DirectoryInfo(entry).LinkTarget is not null) Directory.Delete(entry);
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
