using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.Tests.Content.Fixtures.Hako;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Content;

/// <summary>
/// A stage added as docs/adding-a-stage.md says, from this test's folder (Fixtures/Hako) into a copy
/// of the assets: its component, its room file, its manifest entry, its preview and its texts, and
/// nothing else. The stage selection shows it, the cat can be taken, and the ending counts its
/// discovery. The real game's content is not touched.
/// </summary>
public sealed class AddedStageTests : GameFixture, IDisposable
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly FixtureAssets _assets = new("scenes", "strings", "Resources");
    private readonly int _realStages = StageCatalogue.Count;
    private readonly int _realDiscoveries = Flags.Count;

    public AddedStageTests()
    {
        var fixture = Path.Combine(StageManifestTests.SourceRoot(), "tests", "Game.Tests", "Content", "Fixtures", "Hako");
        // 1. the component: StageHako, in this assembly, which scene files may name
        SceneTypes.RegisterAssembly(typeof(StageHako).Assembly);
        // 2. the room file
        File.Copy(Path.Combine(fixture, "StageHako.scene.json"), _assets.PathOf("scenes/Main/StageHako.scene.json"));
        // 3. the manifest entry, at the end, with the next free discovery number
        var manifest = File.ReadAllText(_assets.PathOf(StageManifest.FileName));
        var entry = File.ReadAllLines(Path.Combine(fixture, "stages-entry.json")).Single(l => l.StartsWith('{'))
            .Replace("NEXT", _realDiscoveries.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var end = manifest.LastIndexOf("  ],", StringComparison.Ordinal);
        _assets.Write(StageManifest.FileName, manifest[..end] + "    " + entry + ",\n" + manifest[end..]);
        // 4. the preview
        _assets.Write("Resources/Stage/Hako/Preview.svg", File.ReadAllText(Path.Combine(fixture, "Preview.svg")));
        // 5. the texts: the quick tip in every language, the hint-table row in ja, en and ko
        var texts = JsonNode.Parse(File.ReadAllText(Path.Combine(fixture, "strings.json")), documentOptions: Lenient)!;
        foreach (var file in Directory.EnumerateFiles(_assets.PathOf("strings"), "*.json"))
        {
            var strings = JsonNode.Parse(File.ReadAllText(file), documentOptions: Lenient)!;
            var add = texts["every"]!.AsObject().AsEnumerable();
            if (Path.GetFileNameWithoutExtension(file) is "ja" or "en" or "ko") add = add.Concat(texts["table"]!.AsObject());
            foreach (var (key, text) in add) strings["texts"]![key] = text!.GetValue<string>();
            File.WriteAllText(file, strings.ToJsonString());
        }
        _assets.Use();
        StartWorld();
    }

    void IDisposable.Dispose()
    {
        Dispose();
        _assets.Dispose();
    }

    private static string Scene => SceneManager.GetActiveScene().name;

    [Fact]
    public void The_added_stage_is_the_last_one_and_its_discovery_counts()
    {
        Assert.Equal(_realStages + 1, StageCatalogue.Count);
        Assert.Equal("Hako", GameManager.StageOrder[^1]);
        Assert.Equal(_realDiscoveries + 1, Flags.Count);
    }

    [Fact]
    public void The_stage_selection_shows_the_added_stage_and_its_cat_can_be_taken_to_the_ending()
    {
        var index = StageCatalogue.LastIndex;
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var button = "Canvas/Btns/" + index.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetInt(SaveKeys.PlayOkStage, index); // every stage before it cleared
        Assert.True(SceneManager.LoadNow("StageSelect"));
        Host.Step();

        // Its button stands after the others in the grid, open and numbered; a tap shows its preview.
        Assert.Equal(number, GameObject.Find(button + "/Text")?.GetComponent<Text>()?.text);
        Assert.True(GameObject.Find(button)!.GetComponent<Button>()!.interactable);
        Host.Tap(button);
        Assert.True(IsActive("CanvasBg/StageHako"));
        Assert.Equal("Stage/Hako/Preview", GameObject.Find("CanvasBg/StageHako/View/Picture")!.GetComponent<Image>()!.sprite!.resourcePath);
        Assert.Equal($"Stage {number}  ·  click it again to play", GameObject.Find("CanvasBg/StageHako/Caption")!.GetComponent<Text>()!.text);
        Host.Tap(button);
        Assert.True(Host.RunUntil(() => Scene == "Main" && !SceneFader.IsFading, 3f));
        Assert.Equal(index, GameManager.StageNum);
        Assert.True(IsActive("SafeArea/StageHako"));

        // The cat cannot be taken before the box is tipped away; then it can, and the stage is cleared.
        Gm.PushNeko();
        Assert.False(IsActive("ClearPanel"));
        Host.Tap("SafeArea/StageHako/Room0/Box");
        Assert.Equal(1, PlayerPrefs.GetInt(Flags.Key(_realDiscoveries)));
        Host.Tap("SafeArea/StageHako/Room0/Neko");
        Assert.True(IsActive("ClearPanel"));
        Assert.Equal(index + 1, StoredPref(SaveKeys.PlayOkStage));

        // As the last stage, its clear leads to the ending, whose rate counts the added discovery.
        Assert.True(Host.RunUntil(() => Scene == "Ending", 15f), "the last clear goes on to the ending");
        Host.Step();
        Assert.True(Host.RunUntil(() => GameObject.FindObjectsOfType<Text>().Any(t => t.text.StartsWith("Game Completion Rate:", StringComparison.Ordinal)), 10f));
        var rate = GameObject.FindObjectsOfType<Text>().First(t => t.text.StartsWith("Game Completion Rate:", StringComparison.Ordinal)).text;
        Assert.Equal("Game Completion Rate:" + Tollimar.Game.screens.CompRate.Percent(1, _realDiscoveries + 1) + "%", rate);

        var complaints = Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }

    [Fact]
    public void The_added_room_loads_with_every_other_room_unchanged()
    {
        // The room scene holds every stage's panel, the added one last; each real room is where it was.
        var main = SceneCatalog.Inspect("Main");
        var panels = main.Objects.Where(o => o.Path.StartsWith("Canvas/SafeArea/Stage", StringComparison.Ordinal) && o.Path.Count(c => c == '/') == 2).Select(o => o.Name);
        Assert.Equal(GameManager.StageOrder.Select(k => "Stage" + k), panels);
    }
}
