/*
 * Holds the stage manifest and the game's source code to each other, and checks how a broken
 * manifest is reported. One test scans the C# files under src/Game for Discover calls, works out
 * which stage owns each file and compares the numbers in both directions. Another compares counts,
 * order and component types with the loaded manifest. The remaining tests load a manifest path in
 * a temporary folder, where a bad file or no file at all must raise an exception that names the
 * place.
 */
using System.Text.RegularExpressions;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Content;

/// <summary>
/// The stage manifest (assets/stages.json) against the code, and a bad manifest reported with its
/// file, entry and field.
/// </summary>
public sealed partial class StageManifestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own empty
    /// folder and no manifest is left over from another case.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tollimar-manifest-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so cleaning up
        // does not fail a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    internal static string SourceRoot()
    {
        // Climbs from the folder of the test binaries until a directory holds the solution file.
        // Parent is null above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tollimar.sln"))) return dir.FullName;
        throw new InvalidOperationException("the source tree was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The argument runs up to the first closing bracket: Flags.Discover(12) gives who "Flags" and
    /// arg "12". An argument with a call inside is cut short, so it does not parse as a number
    /// later.
    /// </summary>
    [GeneratedRegex(@"(?<who>Flags|Room)\.Discover\((?<arg>[^)]*)\)")]
    private static partial Regex DiscoverCall();

    /// <summary>
    /// The stage a source file belongs to: a file named after a stage's component (StageSougan1.cs,
    /// StageGacha.Routes.cs) or after its key (StageWally1.cs, UseItemManager.Gacha.cs); null for a
    /// file of no one stage.
    /// </summary>
    private static StageEntry? OwnerOf(string file, StageManifest manifest)
    {
        // StageGacha.Routes.cs splits into "StageGacha", "Routes" and "cs", so parts[0] is the
        // name before the first dot.
        var parts = Path.GetFileName(file).Split('.');
        // Three tries, the first hit wins: the exact component name, then "Stage" plus the key
        // with nothing but digits after it, then a key as the second part. For StageWally1.cs and
        // key Wally the rest is "1"; an empty rest passes too. The digit check stops one key from
        // claiming a longer name that begins with it, and Length > 2 keeps the extension of a
        // plain Name.cs from being read as a key.
        return manifest.Stages.FirstOrDefault(s => parts[0] == s.Component)
               ?? manifest.Stages.Where(s => parts[0].StartsWith("Stage" + s.Key, StringComparison.Ordinal)
                                             && parts[0][("Stage" + s.Key).Length..].All(char.IsAsciiDigit))
                   .FirstOrDefault()
               ?? manifest.Stages.FirstOrDefault(s => parts.Length > 2 && parts[1] == s.Key);
    }

    [Fact]
    public void Every_discovery_the_code_makes_is_listed_for_its_stage_and_every_listed_one_is_made()
    {
        var manifest = StageManifest.Current;
        var faults = new List<string>();
        var made = new HashSet<int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SourceRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Files under obj are build output, not source, so their calls are not counted.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var owner = OwnerOf(file, manifest);
            foreach (Match call in DiscoverCall().Matches(text))
            {
                var where = $"{Path.GetFileName(file)}: {call.Groups["who"].Value}.Discover({call.Groups["arg"].Value})";
                // An argument that is not a plain integer cannot be compared with the manifest, so
                // it is either a fault or the core's forwarding, and the numeric checks below are
                // skipped.
                if (!int.TryParse(call.Groups["arg"].Value, out var flag))
                {
                    // The room's own forwarding (core) passes the number on; a stage names its discovery by number.
                    if (owner is not null || !file.Contains($"{Path.DirectorySeparatorChar}core{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                        faults.Add(where + ": a discovery is named by its number, so that it can be checked here");
                    continue;
                }
                // Recorded before the ownership checks, so a flag made in the wrong stage's file
                // is reported for that and not a second time as never made.
                made.Add(flag);
                if (owner is not null && !owner.Discoveries.Contains(flag))
                    faults.Add($"{where}: stage {owner.Key} does not list {flag} in {StageManifest.FileName}"
                               + (manifest.Stages.FirstOrDefault(s => s.Discoveries.Contains(flag)) is { } other ? $" ({other.Key} does)" : ""));
                // A file of no single stage may make a discovery of whichever stage lists it, but
                // some stage has to.
                if (owner is null && !manifest.Stages.Any(s => s.Discoveries.Contains(flag)))
                    faults.Add($"{where}: no stage lists {flag} in {StageManifest.FileName}");
            }
        }
        // The opposite direction needs the complete set of made flags, so it runs after the last
        // file.
        foreach (var stage in manifest.Stages)
            foreach (var flag in stage.Discoveries.Where(f => !made.Contains(f)))
                faults.Add($"{StageManifest.FileName}: {stage.Key} lists discovery {flag}, which nothing in src/Game makes");
        // Faults are collected and shown together, one to a line, so one run lists them all.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_counts_the_game_uses_are_the_manifests()
    {
        var manifest = StageManifest.Current;
        Assert.Equal(manifest.Keys, GameManager.StageOrder);
        Assert.Equal(manifest.Stages.Count - 1, StageCatalogue.LastIndex);
        // The flag total is the sum over the stages: lists of 1, 2 and 1 discoveries would need
        // Flags.Count to be 4.
        Assert.Equal(manifest.Stages.Sum(s => s.Discoveries.Count), Flags.Count);
        // Each stage's component is a component of the game, named by the manifest exactly.
        foreach (var stage in manifest.Stages)
            Assert.True(typeof(GameManager).Assembly.GetType("Tollimar.Game.stages." + stage.Component) is { } type
                        && type.IsSubclassOf(typeof(Tollimar.Engine.Core.Component)), $"{stage.Key}: no component {stage.Component}");
    }

    /// <summary>
    /// A valid first entry that takes key "Ori" and flag 0, so the rows that use it put their fault
    /// in stages[1] or in the list as a whole.
    /// </summary>
    private const string Good = """{ "key": "Ori", "component": "StageOri", "discoveries": [0], "preview": "Stage/Ori/Preview" }""";

    /// <summary>
    /// Each row is a manifest and the text its message must contain. In the $$ strings only double
    /// braces are filled in, so the JSON's single braces stay as written. The row for a repeated
    /// key changes Good's flag to 1, which leaves the key as the only clash; flags 0 and 2 leave
    /// the gap at 1.
    /// </summary>
    public static TheoryData<string, string> BadManifests => new()
    {
        { "not JSON", "is not valid JSON" },
        { """{ "stage": [] }""", "stage: unknown key" },
        { """{ "stages": [] }""", "stages: expected a list of at least one stage" },
        { """{ "stages": [{ "component": "StageOri", "discoveries": [], "preview": "P" }] }""", "stages[0]: key: missing" },
        { """{ "stages": [{ "key": "Ori Two", "component": "StageOri", "discoveries": [], "preview": "P" }] }""", "stages[0]: key: expected a name of letters and digits, got \"Ori Two\"" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "component": "StageHondana", "discoveries": [1], "preview": "P", "order": 2 }] }""", "stages[1] (Hondana): order: unknown field" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "discoveries": [1], "preview": "P" }] }""", "stages[1] (Hondana): component: missing" },
        { $$"""{ "stages": [{{Good}}, {{Good.Replace("[0]", "[1]")}}] }""", "stages[1] (Ori): key: \"Ori\" is listed twice" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "component": "StageHondana", "discoveries": [0], "preview": "P" }] }""", "stages[1] (Hondana): discoveries: 0 is already stages[0] (Ori)'s" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "component": "StageHondana", "discoveries": ["one"], "preview": "P" }] }""", "stages[1] (Hondana): discoveries: expected a flag number of 0 or more, got \"one\"" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "component": "StageHondana", "discoveries": [2], "preview": "P" }] }""", "discoveries: no stage lists 1" },
        { $$"""{ "stages": [{{Good}}, { "key": "Hondana", "component": "StageHondana", "discoveries": [1] }] }""", "stages[1] (Hondana): preview: expected a sprite's path" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void A_bad_manifest_names_its_file_entry_and_field(string json, string problem)
    {
        var path = Path.Combine(_folder, StageManifest.FileName);
        File.WriteAllText(path, json);
        var e = Assert.Throws<StageManifestException>(() => StageManifest.Load(path));
        // The message must open with the full path, while the entry and field may stand anywhere
        // after it.
        Assert.StartsWith($"stage manifest {path}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_missing_manifest_is_reported_with_its_path()
    {
        // Nothing is written here, so the path points into an empty folder.
        var path = Path.Combine(_folder, StageManifest.FileName);
        var e = Assert.Throws<StageManifestException>(() => StageManifest.Load(path));
        Assert.Contains(path, e.Message);
    }
}
