/*
 * Gives the text tests one FontLibrary and one TextRasterizer built on it. xUnit creates the
 * fixture once for the collection, hands it to the constructors of the test classes that carry the
 * collection's name, and disposes it after their last test. Those classes share the library's
 * state and do not run in parallel with each other.
 */
using Tollimar.Desktop.Text;

namespace Tollimar.Desktop.Tests.Text;

/// <summary>The real bundled fonts, loaded once for every text test.</summary>
public sealed class FontsFixture : IDisposable
{
    public FontsFixture()
    {
        FontsFolder = Path.Combine(FindRepositoryRoot(), "assets", "fonts");
        Library = new FontLibrary(FontsFolder);
        Rasterizer = new TextRasterizer(Library);
    }

    public string FontsFolder { get; }
    public FontLibrary Library { get; }
    public TextRasterizer Rasterizer { get; }

    public void Dispose() => Library.Dispose();

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tollimar.sln not found above " + AppContext.BaseDirectory);
    }
}

[CollectionDefinition(Name)]
public sealed class FontsCollection : ICollectionFixture<FontsFixture>
{
    public const string Name = "Bundled fonts";
}
