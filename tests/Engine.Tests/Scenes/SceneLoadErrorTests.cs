/*
 * Feeds broken scene files to the scene loader and pins down how each failure is reported. The
 * constructor registers component types and two faulty generators, and a temporary SceneFolder
 * stands in for the game's assets. One theory walks a table of named cases, writes a case's files,
 * builds "Main" straight from the folder's source and expects an exception and an empty world. The
 * other goes through SceneManager, where a failed load returns false and logs, and checks that the
 * scene already running survives.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.Scenes.Fixtures;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Scenes;

public sealed class SceneLoadErrorTests : EngineFixture, IDisposable
{
    /// <summary>
    /// The main file as error messages name it: relative to the assets folder and with forward
    /// slashes, not the temporary path on disk.
    /// </summary>
    private const string Main = "scenes/Main.scene.json";
    /// <summary>
    /// Path of the object that Room wraps around a case's objects, so a faulty object P is reported
    /// as Canvas/SafeArea/P.
    /// </summary>
    private const string Area = "Canvas/SafeArea";
    private const string Menu = """{ "name": "Menu", "components": ["ClickRecorder"] }""";

    /// <summary>
    /// Field initialisers run before the base constructor, so Assets.Root already points at the
    /// temporary folder when EngineFixture sets itself up.
    /// </summary>
    private readonly SceneFolder _folder = new();

    public SceneLoadErrorTests()
    {
        // The assembly also holds PickyProbe and both SceneTwin classes; having the two twins
        // registered is what makes the name "SceneTwin" ambiguous.
        SceneTypes.RegisterAssembly(typeof(SceneProbe).Assembly);
        // Throws only when a scene uses the generator; the exception's text must reappear at the
        // end of the expected message.
        SceneGenerators.Register("FailingParts", _ => throw new InvalidOperationException("the list is broken"));
        // The key "postion" is one the loader does not know, so the fault lies in what the
        // generator made, not in the scene file. Clone detaches the element from its JsonDocument,
        // so it does not depend on that document's lifetime.
        SceneGenerators.Register("BrokenParts", _ => [System.Text.Json.JsonDocument.Parse("""{ "name": "Made", "postion": [1, 2] }""").RootElement.Clone()]);
        _folder.Sprite("ItemImg/Hammer");
        _folder.Sound("snap");
    }

    /// <summary>
    /// Puts back the previous static Assets.Root, so later tests do not look in a deleted folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>A main scene whose Canvas/SafeArea holds the given objects.</summary>
    private static string Room(params string[] objects) =>
        $$"""{ "objects": [{ "name": "Canvas", "children": [{ "name": "SafeArea", "children": [{{string.Join(", ", objects)}}] }] }] }""";

    /// <summary>
    /// The argument is raw JSON members, quotes included, pasted in after the type. With $$ only
    /// doubled braces are holes, so single braces stay literal JSON.
    /// </summary>
    private static string Probe(string fields) => $$"""{ "name": "P", "components": [{ "type": "SceneProbe", {{fields}} }] }""";

    /// <summary>
    /// Takes a single binding object, which is why the messages always speak of onClick[0].
    /// </summary>
    private static string Button(string binding) => $$"""{ "name": "Btn", "components": [{ "type": "Button", "onClick": [{{binding}}] }] }""";

    private static readonly Dictionary<string, (Dictionary<string, string> Files, string Message)> Cases = new()
    {
        ["unknown component"] = (Only(Room("""{ "name": "P", "components": [{ "type": "Nope" }] }""")),
            $"{Main}: {Area}/P: components[0]: unknown component type \"Nope\""),
        ["ambiguous component"] = (Only(Room("""{ "name": "P", "components": ["SceneTwin"] }""")),
            $"{Main}: {Area}/P: components[0]: component type \"SceneTwin\" is ambiguous"),
        ["unknown field"] = (Only(Room(Probe("\"cuont\": 1"))),
            $"{Main}: {Area}/P: SceneProbe.cuont: SceneProbe has no field \"cuont\""),
        ["private field without SerializeField"] = (Only(Room(Probe("\"hidden\": 1"))),
            $"{Main}: {Area}/P: SceneProbe.hidden: SceneProbe.hidden is not public and not marked [SerializeField]"),
        ["bad value"] = (Only(Room(Probe("\"count\": \"three\""))),
            $"{Main}: {Area}/P: SceneProbe.count: expected an integer, got \"three\""),
        ["bad value inside a list"] = (Only(Room(Probe("\"numbers\": [1, 2.5]"))),
            $"{Main}: {Area}/P: SceneProbe.numbers[1]: expected an integer, got 2.5"),
        ["colour given in 0..255"] = (Only(Room(Probe("\"tint\": [0, 128, 255]"))),
            $"{Main}: {Area}/P: SceneProbe.tint: expected a colour"),
        ["missing sprite"] = (Only(Room("""{ "name": "GetItemPanel", "components": [{ "type": "Image", "sprite": "ItemImg/Nope" }] }""")),
            $"{Main}: {Area}/GetItemPanel: Image.sprite: no resource \"ItemImg/Nope\""),
        ["missing sound"] = (Only(Room(Probe("\"clip\": \"nope\""))),
            $"{Main}: {Area}/P: SceneProbe.clip: no sound \"nope\""),
        ["loadable asset not found"] = (Only(Room(Probe("\"asset\": \"missing-wobble\""))),
            $"{Main}: {Area}/P: SceneProbe.asset: cannot load FixtureAsset \"missing-wobble\""),
        ["missing include"] = (Only(Room("""{ "include": "Main/Gone.scene.json" }""")),
            $"{Main}: {Area}: include: no file \"scenes/Main/Gone.scene.json\""),
        ["include cycle"] = (new()
            {
                ["Main.scene.json"] = Room("""{ "include": "Main/A.scene.json" }"""),
                ["Main/A.scene.json"] = """{ "objects": [{ "include": "../Main.scene.json" }] }""",
            },
            $"scenes/Main/A.scene.json: {Area}: include: include cycle: {Main} -> scenes/Main/A.scene.json -> {Main}"),
        ["fault inside an included file"] = (new()
            {
                ["Main.scene.json"] = Room("""{ "include": "Main/A.scene.json" }"""),
                ["Main/A.scene.json"] = """{ "objects": [{ "name": "Neko", "image": "ItemImg/Nope" }] }""",
            },
            $"scenes/Main/A.scene.json: {Area}/Neko: image: no resource \"ItemImg/Nope\""),
        ["binding to an unknown method"] = (Only(Room(Button("""{ "target": "Canvas/SafeArea/Menu", "method": "Opn", "arg": "Menu" }"""), Menu)),
            $"{Main}: {Area}/Btn: Button.onClick[0]: no public method Opn taking the string \"Menu\" on \"{Area}/Menu\""),
        ["binding argument the method does not take"] = (Only(Room(Button("""{ "target": "../Menu", "method": "Open", "arg": 3 }"""), Menu)),
            $"{Main}: {Area}/Btn: Button.onClick[0]: no public method Open taking the int 3 on \"{Area}/Menu\""),
        ["binding to a component the target lacks"] = (Only(Room(Button("""{ "target": "../Menu", "method": "Count", "component": "Image" }"""), Menu)),
            $"{Main}: {Area}/Btn: Button.onClick[0]: \"{Area}/Menu\" has no Image component"),
        ["reference to a missing object"] = (Only(Room(Probe("\"panel\": \"Canvas/Nope\""))),
            $"{Main}: {Area}/P: SceneProbe.panel: no object \"Canvas/Nope\": no \"Nope\" among \"Canvas\""),
        ["reference to an object without the component"] = (Only(Room(Probe("\"picture\": \".\""))),
            $"{Main}: {Area}/P: SceneProbe.picture: \"{Area}/P\" has no Image component"),
        ["ambiguous reference in a list"] = (Only(Room(Probe("\"targets\": [\".\", \"../Twin\"]"), """{ "name": "Twin" }""", """{ "name": "Twin" }""")),
            $"{Main}: {Area}/P: SceneProbe.targets[1]: \"../Twin\" is ambiguous: 2 objects named \"Twin\""),
        ["unknown object key"] = (Only(Room("""{ "name": "P", "postion": [1, 2] }""")),
            $"{Main}: {Area}/P: postion: unknown key"),
        ["object without a name"] = (Only(Room("""{ "active": false }""")),
            $"{Main}: {Area}/children[0]: name: missing"),
        ["JSON syntax error"] = (Only("{\n  \"objects\": [\n    { \"name\": \"A\"\n  ]\n}\n"),
            $"{Main}: line 4, column 3: JSON syntax error"),
        ["JSON syntax error in an included file"] = (new()
            {
                ["Main.scene.json"] = Room("""{ "include": "Main/A.scene.json" }"""),
                ["Main/A.scene.json"] = "{ \"objects\": [\n  { \"name\": \"A\", },\n  { \"name\": }\n] }",
            },
            "scenes/Main/A.scene.json: line 3, column"),
        ["unknown generator"] = (Only(Room("""{ "generate": "Nope" }""")),
            $"{Main}: {Area}: generate: no generator \"Nope\""),
        ["generator that fails"] = (Only(Room("""{ "generate": "FailingParts" }""")),
            $"{Main}: {Area}: children[0] (generate FailingParts): the list is broken"),
        ["fault in a generated object"] = (Only(Room("""{ "generate": "BrokenParts" }""")),
            $"{Main}: {Area}/Made: postion: unknown key"),
        ["setter refusing the value after objects exist"] = (Only(Room("""{ "name": "Early" }""", """{ "name": "P", "components": [{ "type": "PickyProbe", "limit": -1 }] }""")),
            $"{Main}: {Area}/P: PickyProbe.limit: setting the value failed: must not be negative"),
    };

    /// <summary>
    /// Hands the theory only names, which are plain strings that show well in test results; the
    /// test looks up the files and message itself.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>
    /// For cases that need one file. The key is fixed because the theory builds the scene "Main".
    /// </summary>
    private static Dictionary<string, string> Only(string main) => new() { ["Main.scene.json"] = main };

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_scene_names_file_object_and_field_and_builds_nothing(string caseName)
    {
        var (files, message) = Cases[caseName];
        foreach (var (path, json) in files) _folder.Scene(path, json);

        // Building from the source directly lets the exception reach the test, where SceneManager
        // would turn it into a false result.
        var e = Assert.Throws<SceneLoadException>(() => _folder.Source().Build("Main"));

        Assert.StartsWith(message, e.Message);
        // Inactive objects count too. The PickyProbe case is the hard one: its setter refuses -1
        // after Early and P exist, so the loader has to take them away again.
        Assert.Empty(World.Current.AllObjects(includeInactive: true));
    }

    /// <summary>
    /// The first object fails on an unknown type, the second on a setter that runs once objects
    /// exist, its child Q included. Both must be named P, because the log check expects that path.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "P", "components": [{ "type": "Nope" }] }""")]
    [InlineData("""{ "name": "P", "children": [{ "name": "Q" }], "components": [{ "type": "PickyProbe", "limit": -1 }] }""")]
    public void A_failing_load_leaves_the_running_scene_untouched(string badObject)
    {
        SceneManager.AddSource(_folder.Source());
        _folder.Scene("Good.scene.json", """{ "objects": [{ "name": "Keep", "components": ["ClickRecorder"], "children": [{ "name": "Child" }] }] }""");
        _folder.Scene("Bad.scene.json", $$"""{ "objects": [{ "name": "Before" }, {{badObject}}] }""");
        Assert.True(SceneManager.LoadNow("Good"));
        // A copy taken before the failing load, in world order, to compare with afterwards.
        var before = World.Current.AllObjects(includeInactive: true).ToArray();

        // Must start before the bad load, or its log line would be missed.
        using var log = new LogCapture();
        Assert.False(SceneManager.LoadNow("Bad"));

        Assert.Equal("Good", SceneManager.GetActiveScene().name);
        Assert.Equal(before, World.Current.AllObjects(includeInactive: true).ToArray());
        Assert.All(before, o => Assert.False(o.IsDestroyed));
        // Relies on the root Keep coming before its child in the list, as only Keep has a
        // ClickRecorder.
        Assert.True(before[0].GetComponent<ClickRecorder>()!.isActiveAndEnabled);
        // The faulty object is at the top level here, so its path is just P.
        Assert.True(log.Contains("cannot load scene Bad: scenes/Bad.scene.json: P: "));
    }
}
