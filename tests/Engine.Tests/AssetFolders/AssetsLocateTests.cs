/*
 * Checks where Assets.Locate finds the assets folder and which folders it reports having searched.
 * Each test builds a small folder tree under its own temporary directory, calls Locate with an
 * optional named folder and the program's folder, and compares full paths. Together the tests fix
 * the order: the named folder, then the one beside the program, then one higher up that stands
 * next to the source tree marker.
 */
using Tollimar.Engine.Resources;
using Xunit;

namespace Tollimar.Engine.Tests.AssetFolders;

public sealed class AssetsLocateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's folders; Dispose
    /// removes the whole tree.
    /// </summary>
    private readonly string _top = Directory.CreateTempSubdirectory("tollimar-assets-").FullName;

    public void Dispose() => Directory.Delete(_top, recursive: true);

    /// <summary>
    /// An empty "scenes" subfolder is enough for Locate to accept the folder. The path is made full
    /// so that "." leaves no trace and string comparison with Locate's answer works.
    /// </summary>
    private string MakeAssets(string under)
    {
        var dir = Path.GetFullPath(Path.Combine(_top, under, "assets"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        return dir;
    }

    /// <summary>Assets in a source tree: beside its solution file.</summary>
    private string MakeTree(string under)
    {
        var assets = MakeAssets(under);
        // The marker is written empty, so its presence alone has to identify the source tree.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(assets)!, Assets.SourceTreeMarker), "");
        return assets;
    }

    [Fact]
    public void Beside_the_program_wins_over_a_source_tree_above_it()
    {
        var tree = MakeAssets(".");
        var beside = MakeAssets("build/out");
        Assert.Equal(beside, Assets.Locate(null, Path.Combine(_top, "build", "out"), out var searched));
        // The search stops at the first hit, so the folder above is not even listed.
        Assert.Single(searched);
        Assert.NotEqual(tree, beside);
    }

    [Fact]
    public void A_program_inside_the_source_tree_finds_the_tree_s_assets_above_it()
    {
        var tree = MakeTree(".");
        var bin = Path.Combine(_top, "src", "bin", "Release");
        Directory.CreateDirectory(bin);
        Assert.Equal(tree, Assets.Locate(null, bin, out var searched));
        Assert.Equal(Path.Combine(bin, "assets"), searched[0]);
        // The folder that was found is itself recorded, as the last entry.
        Assert.Equal(tree, searched[^1]);
    }

    [Fact]
    public void A_named_folder_comes_first_and_one_without_assets_is_passed_over()
    {
        var tree = MakeTree(".");
        var named = MakeAssets("elsewhere");
        // The named path is the assets folder itself, not its parent. It wins although the
        // program's folder, _top, has assets too.
        Assert.Equal(named, Assets.Locate(named, _top, out _));
        var empty = Path.Combine(_top, "empty");
        Directory.CreateDirectory(empty);
        // The empty folder exists but has no "scenes", so the search moves on, while still listing
        // it first.
        Assert.Equal(tree, Assets.Locate(empty, _top, out var searched));
        Assert.Equal(empty, searched[0]);
    }

    [Theory]
    [InlineData("..")]          // the folder the package was unpacked in
    [InlineData("../..")]       // a home folder with some other game's assets
    public void A_package_without_its_assets_never_takes_assets_from_a_folder_above_it(string where)
    {
        var program = Path.Combine(_top, "games", "tollimar-1.0");
        Directory.CreateDirectory(program);
        // MakeAssets takes a path below _top, so ".." turns into "games" and "../.." into ".". No
        // marker is written beside either folder.
        var elsewhere = MakeAssets(Path.GetRelativePath(_top, Path.GetFullPath(Path.Combine(program, where))));

        var found = Assets.Locate(null, program, out var searched);

        // The answer is a path that does not exist on disk, so getting a result does not mean
        // assets were found.
        Assert.Equal(Path.Combine(program, "assets"), found);
        Assert.DoesNotContain(elsewhere, searched);
    }

    [Fact]
    public void Nothing_found_names_every_folder_looked_in_and_answers_the_one_beside_the_program()
    {
        var program = Path.Combine(_top, "a", "b");
        Directory.CreateDirectory(program);
        // With the marker in "a", its assets folder is searched although it was never created.
        File.WriteAllText(Path.Combine(_top, "a", Assets.SourceTreeMarker), "");
        var found = Assets.Locate(null, program, out var searched);
        Assert.Equal(Path.Combine(program, "assets"), found);
        Assert.Equal(new[] { Path.Combine(program, "assets"), Path.Combine(_top, "a", "assets") }, searched.Take(2));
    }
}
