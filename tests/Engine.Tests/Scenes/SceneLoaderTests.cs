/*
 * Loads valid scenes from a temporary folder and checks the objects that result: tree order,
 * transforms, bound references, converted values, button clicks and the moment Awake runs. The
 * constructor registers the component types, writes the shared fixture scenes and adds the folder
 * to SceneManager, so a test loads a scene by name and then finds its objects by path with Obj.
 * Tests that need other content write or overwrite a scene file first. Reloading, generators and
 * reading ahead are covered too, along with a few names and scenes that must be refused.
 */
using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.Input;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.Scenes.Fixtures;
using Tollimar.Engine.Tests.TestSupport;
using Tollimar.Engine.UI;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.Tests.Scenes;

/// <summary>
/// xUnit makes a new instance for each test case, so every case starts with freshly written files
/// and may overwrite them freely.
/// </summary>
public sealed class SceneLoaderTests : EngineFixture, IDisposable
{
    private readonly SceneFolder _folder = new();

    public SceneLoaderTests()
    {
        SceneTypes.RegisterAssembly(typeof(SceneProbe).Assembly);
        FixtureScenes.Write(_folder);
        // Scenes that a test writes later can still be loaded by name, since the source is tied to
        // the folder and not to the files present now.
        SceneManager.AddSource(_folder.Source());
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Takes a full path from a root object, without the leading slash. Inactive objects are found
    /// as well, which Neko needs, and a failed look-up throws with the path instead of returning
    /// null.
    /// </summary>
    private static GameObject Obj(string path) => GameObject.FindIncludingInactive("/" + path) ?? throw new Xunit.Sdk.XunitException("no object " + path);

    [Fact]
    public void The_tree_is_built_with_includes_in_place_and_transforms_set()
    {
        using (new CultureScope("de-DE")) Assert.True(SceneManager.LoadNow("Main"));

        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        var canvas = Obj("Canvas").transform;
        // Room comes from an included file and must stand where the include was written, between
        // Button and Menu, not at the end.
        Assert.Equal(new[] { "Probe", "Button", "Room", "Menu" }, Enumerable.Range(0, canvas.childCount).Select(i => canvas.GetChild(i).gameObject.name));
        Assert.Equal(new Vector2(200, 100), Obj("Canvas/Button").transform.sizeDelta);
        Assert.Equal(new Vector3(100, -200, 0), Obj("Canvas/Button").transform.localPosition);

        var room = Obj("Canvas/Room").transform;
        Assert.Equal(new Vector3(0, 0, 90), room.localEulerAngles);
        Assert.Equal(new Vector3(2, 2, 1), room.localScale);
        var neko = Obj("Canvas/Room/Neko");
        Assert.False(neko.activeSelf);
        Assert.Equal(new Vector3(5, 6, 7), neko.transform.localPosition);
        var lamp = Obj("Canvas/Room/Lamp").transform;
        Assert.Equal(new Vector3(1, 3, 1), lamp.localScale);
        // Three different angles would expose swapped axes. The comparison has no tolerance, so
        // the angles must come back exactly as written.
        Assert.Equal(new Vector3(10, 20, 30), lamp.localEulerAngles);

        Assert.Equal("ItemImg/Hammer", Obj("Canvas/Button").GetComponent<Image>()!.sprite!.resourcePath);
        Assert.NotNull(Obj("Canvas/Menu").GetComponent<ClickRecorder>());
    }

    [Fact]
    public void References_bind_forward_relative_and_in_lists_and_assets_load()
    {
        Assert.True(SceneManager.LoadNow("Main"));
        var probe = Obj("Canvas/Probe").GetComponent<SceneProbe>()!;

        // A forward reference: Probe precedes Room among Canvas's children, and Neko is inactive
        // and comes from the include.
        Assert.Same(Obj("Canvas/Room/Neko"), probe.panel);
        Assert.Same(Obj("Canvas/Probe").transform, probe.self);
        Assert.Same(Obj("Canvas/Button"), probe.neighbour);
        // The field is typed as a component, so the reference names an object and the loader picks
        // the Image on it.
        Assert.Same(Obj("Canvas/Button").GetComponent<Image>(), probe.picture);
        Assert.Equal(new[] { Obj("Canvas/Room/Neko"), Obj("Canvas/Probe/Inner"), Obj("Canvas") }, probe.targets);
        Assert.Equal(new[] { Obj("Canvas/Room/Lamp").transform, Obj("Canvas/Menu").transform }, probe.transforms);

        Assert.Equal("ItemImg/Hammer", probe.icon!.resourcePath);
        Assert.Equal("snap", probe.clip!.name);
        // FixtureAsset has a private constructor, so the loader can only have got this instance
        // through its static Load.
        Assert.Equal("wobble", probe.asset!.Name);
        Assert.Equal(42, probe.Secret);
        Assert.Equal("sleepy", probe.Mood);
    }

    /// <summary>
    /// Each row is a field name, its raw JSON, a reader and the expected value. Strings carry their
    /// own quotes because the JSON is pasted into a scene as it stands. Two numbers for a Vector3
    /// leave z at 0. A colour of six hex digits is opaque, while in #ff000080 the last pair is
    /// alpha: 0x80 is 128, so 128/255, about 0.5. The list is joined into one string to compare it
    /// as a single value.
    /// </summary>
    public static TheoryData<string, string, Func<SceneProbe, object?>, object?> Values => new()
    {
        { "count", "-7", p => p.count, -7 },
        { "speed", "1.25", p => p.speed, 1.25f },
        { "speed", "2", p => p.speed, 2f },
        { "ratio", "0.1", p => p.ratio, 0.1 },
        { "flag", "true", p => p.flag, true },
        { "label", "\"a \\\"quoted\\\" word\"", p => p.label, "a \"quoted\" word" },
        { "label", "null", p => p.label, null },
        { "anchor", "\"LowerRight\"", p => p.anchor, TextAnchor.LowerRight },
        { "offset", "[1.5, -2]", p => p.offset, new Vector2(1.5f, -2) },
        { "depth", "[1, 2]", p => p.depth, new Vector3(1, 2, 0) },
        { "depth", "[1, 2, 3]", p => p.depth, new Vector3(1, 2, 3) },
        { "tint", "\"#ff000080\"", p => p.tint, new Color(1, 0, 0, 128 / 255f) },
        { "tint", "\"#00ff00\"", p => p.tint, new Color(0, 1, 0, 1) },
        { "tint", "[0, 0.5, 1]", p => p.tint, new Color(0, 0.5f, 1, 1) },
        { "maybe", "null", p => p.maybe, null },
        { "numbers", "[3, 1, 2]", p => string.Join(",", p.numbers), "3,1,2" },
        { "Level", "9", p => p.Level, 9 },
        { "enabled", "false", p => p.enabled, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Field_values_convert_to_the_field_type(string field, string json, Func<SceneProbe, object?> read, object? expected)
    {
        _folder.Scene("Values.scene.json", $$"""{ "objects": [{ "name": "A", "components": [{ "type": "SceneProbe", "{{field}}": {{json}} }] }] }""");
        // German writes the decimal point as a comma, so culture-dependent parsing would read 1.25
        // as 125. Loading has to ignore the current culture.
        using (new CultureScope("de-DE")) Assert.True(SceneManager.LoadNow("Values"));
        Assert.Equal(expected, read(Obj("A").GetComponent<SceneProbe>()!));
    }

    [Fact]
    public void A_press_and_release_on_the_button_fires_its_bindings_in_order()
    {
        Assert.True(SceneManager.LoadNow("Main"));
        var menu = Obj("Canvas/Menu");
        var centre = Obj("Canvas/Button").transform.position;

        // Events are only queued here. Both are handled by the single Step below, so a press and
        // release within one frame must still count as a click.
        EngineInput.QueueAtWorld(PointerEventKind.Press, new Vector2(centre.X, centre.Y));
        EngineInput.QueueAtWorld(PointerEventKind.Release, new Vector2(centre.X, centre.Y));
        World.Current.Step(1 / 60f);

        // The record holds order and argument together: Open ran first and received the string
        // "Menu", then Count ran without one.
        Assert.Equal(new[] { "Open:Menu", "Count" }, menu.GetComponent<ClickRecorder>()!.Calls);
        Assert.False(menu.activeSelf);
    }

    /// <summary>
    /// Runs once through SceneManager and once by building from the source directly, since both
    /// must hold Awake back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Awake_runs_only_when_the_whole_scene_exists_and_is_bound(bool throughSceneManager)
    {
        // First is written before Later, so an Awake run as soon as First was made would find
        // neither the object nor its references.
        _folder.Scene("Order.scene.json", """
            { "objects": [
              { "name": "First", "components": [{ "type": "AwakeProbe", "later": "Later", "laterList": ["Later", "Later/Deep"] }] },
              { "name": "Later", "children": [{ "name": "Deep" }] },
            ] }
            """);
        if (throughSceneManager) Assert.True(SceneManager.LoadNow("Order"));
        else _folder.Source().Build("Order");

        var probe = Obj("First").GetComponent<AwakeProbe>()!;
        Assert.True(probe.AwakeSawLater);
        // The count starts at -1, so 2 shows both that Awake ran and that each list entry was
        // bound by then.
        Assert.Equal(2, probe.AwakeSawListCount);
        // Checked apart from the reference, because a bound object need not yet be findable in the
        // world.
        Assert.True(probe.AwakeFoundLaterInWorld);
    }

    [Fact]
    public void Loading_again_rebuilds_and_picks_up_a_changed_include()
    {
        Assert.True(SceneManager.LoadNow("Main"));
        var first = Obj("Canvas/Room/Neko");
        Assert.True(SceneManager.LoadNow("Main"));
        // The second load must replace the old objects, not reuse them, even though no file
        // changed.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Obj("Canvas/Room/Neko"));

        // Same lengths as before, so only the modification time tells the files changed.
        var room = _folder.Scene("Main/Room.scene.json", FixtureScenes.Room.Replace("Neko", "Kato"));
        // Main has to change along with Room, because its Probe refers to Neko by path and would
        // otherwise fail to bind.
        var main = _folder.Scene("Main.scene.json", FixtureScenes.Main.Replace("Neko", "Kato"));
        // A minute ahead guarantees a different time stamp even where the file system stores times
        // coarsely.
        foreach (var file in new[] { room, main }) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));

        Assert.True(SceneManager.LoadNow("Main"));
        Assert.NotNull(GameObject.FindIncludingInactive("/Canvas/Room/Kato"));
        Assert.Null(GameObject.FindIncludingInactive("Neko"));
    }

    [Fact]
    public void Generated_nodes_stand_in_place_of_the_generate_node_objects_and_includes_alike()
    {
        // The generator sees its node's parameters and makes an object from them, then an include.
        SceneGenerators.Register("Pair", node =>
        [
            System.Text.Json.JsonDocument.Parse($$"""{ "name": "{{node.GetProperty("first").GetString()}}", "position": [3, 4] }""").RootElement.Clone(),
            System.Text.Json.JsonDocument.Parse("""{ "include": "Main/Room.scene.json" }""").RootElement.Clone(),
        ]);
        _folder.Scene("Made.scene.json", """{ "objects": [{ "name": "Canvas", "children": [{ "name": "Before" }, { "generate": "Pair", "first": "Made" }, { "name": "After" }] }] }""");

        Assert.True(SceneManager.LoadNow("Made"));

        var canvas = Obj("Canvas").transform;
        // The generator returns two nodes, so three written children become four. The include it
        // returned is resolved in turn and gives Room.
        Assert.Equal(new[] { "Before", "Made", "Room", "After" }, Enumerable.Range(0, canvas.childCount).Select(i => canvas.GetChild(i).gameObject.name));
        Assert.Equal(new Vector3(3, 4, 0), Obj("Canvas/Made").transform.localPosition);
        Assert.NotNull(GameObject.FindIncludingInactive("/Canvas/Room/Neko"));
    }

    /// <summary>
    /// Main/Room exists as a file but is a part to include, not a scene. The path ../scenes/Main
    /// leads back to the real Main file, so merely testing whether the file exists would wrongly
    /// accept it.
    /// </summary>
    [Theory]
    [InlineData("Main", true)]
    [InlineData("Missing", false)]
    [InlineData("Main/Room", false)]
    [InlineData("../scenes/Main", false)]
    [InlineData("", false)]
    public void Exists_answers_for_plain_scene_names_only(string name, bool expected) =>
        Assert.Equal(expected, _folder.Source().Exists(name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // edited after it was read ahead: the edit is what gets built
    public void A_scene_read_ahead_builds_as_a_plain_load_would(bool editAfterReadingAhead)
    {
        SceneManager.Prefetch("Main");
        if (editAfterReadingAhead)
        {
            // Wait for the worker, so the edit certainly comes after its read.
            Thread.Sleep(200);
            string file = Path.Combine(_folder.ScenesDir, "Main.scene.json");
            // The text must match the fixture's spelling exactly; otherwise nothing is replaced
            // and the size check below fails.
            File.WriteAllText(file, File.ReadAllText(file).Replace("\"size\": [200, 100]", "\"size\": [300, 50]", StringComparison.Ordinal));
            // Gives the file a clearly newer time than the copy read ahead, which must then be
            // dropped in favour of the edit.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        }

        Assert.True(SceneManager.LoadNow("Main"));

        var canvas = Obj("Canvas").transform;
        Assert.Equal(new[] { "Probe", "Button", "Room", "Menu" }, Enumerable.Range(0, canvas.childCount).Select(i => canvas.GetChild(i).gameObject.name));
        Assert.Equal(editAfterReadingAhead ? new Vector2(300, 50) : new Vector2(200, 100), Obj("Canvas/Button").transform.sizeDelta);
        // Reading ahead must not disturb binding: the reference points at the very object this
        // load built.
        Assert.Same(Obj("Canvas/Room/Neko"), Obj("Canvas/Probe").GetComponent<SceneProbe>()!.panel);
    }

    [Fact]
    public void A_bad_scene_read_ahead_is_reported_by_the_load()
    {
        // Valid JSON with an unknown component type, so the fault lies in the content and not in
        // the syntax.
        _folder.Scene("Broken.scene.json", "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }");
        // Must not throw, although the scene is bad; the failure shows in the result of LoadNow
        // and in the log.
        SceneManager.Prefetch("Broken");

        Assert.False(SceneManager.LoadNow("Broken"));
        Assert.Contains(Tollimar.Engine.Diagnostics.Log.Lines, l => l.Contains("NoSuchThing", StringComparison.Ordinal));
    }
}
