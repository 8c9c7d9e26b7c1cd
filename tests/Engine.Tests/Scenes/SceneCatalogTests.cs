/*
 * Checks SceneCatalog.Inspect, which describes a scene from its files without creating its
 * objects. The constructor registers the fixture components and writes the fixture scene to a
 * folder of its own, and the tests then inspect "Main" there and compare paths, bindings,
 * references and assets. The expected values mirror the texts in FixtureScenes, so the two must
 * change together.
 */
using Tollimar.Engine.Core;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Tests.Scenes.Fixtures;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Scenes;

public sealed class SceneCatalogTests : EngineFixture, IDisposable
{
    private readonly SceneFolder _folder = new();

    public SceneCatalogTests()
    {
        // Registration comes before any inspection, since the scene names its component types as
        // plain text.
        SceneTypes.RegisterAssembly(typeof(SceneProbe).Assembly);
        FixtureScenes.Write(_folder);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Inspection_lists_objects_components_bindings_references_and_assets_without_building()
    {
        var scene = SceneCatalog.Inspect("Main", _folder.ScenesDir);

        Assert.Empty(World.Current.AllObjects(includeInactive: true));
        Assert.Equal(new[] { "scenes/Main.scene.json", "scenes/Main/Room.scene.json", "scenes/Shared/Lamp.scene.json" }, scene.Files);
        // Parents come before their children, and included objects stand where the include was
        // written: Room and its children fall between Button and Menu.
        Assert.Equal(
            new[] { "Canvas", "Canvas/Probe", "Canvas/Probe/Inner", "Canvas/Button", "Canvas/Room", "Canvas/Room/Neko", "Canvas/Room/Lamp", "Canvas/Menu" },
            scene.ObjectPaths);
        // The scene lists only Button under components; the Image comes from the object's "image"
        // entry and is placed first.
        Assert.Equal(new[] { "Image", "Button" }, scene.ComponentsAt("Canvas/Button"));
        Assert.Equal("scenes/Main/Room.scene.json", scene.Objects.Single(o => o.Path == "Canvas/Room/Neko").File);

        // Target paths are reported resolved, so "../Menu" on Canvas/Button appears as
        // Canvas/Menu. A binding without "arg" has a null argument.
        Assert.Equal(
            new[] { ("Canvas/Menu", "Open", (object?)"Menu"), ("Canvas/Menu", "Count", null), ("Canvas/Menu", "SetActive", false) },
            scene.Bindings.Select(b => (b.TargetPath, b.Method, b.Argument)));
        Assert.All(scene.Bindings, b => Assert.Equal(("Canvas/Button", "onClick"), (b.ObjectPath, b.Event)));
        Assert.Equal("ClickRecorder", scene.Bindings[1].Component);

        // A reference keeps the path as written beside the resolved one. List entries carry a
        // zero-based index, so targets[1] is "./Inner".
        Assert.Contains(scene.References, r => r is { Field: "SceneProbe.neighbour", WrittenPath: "../Button", TargetPath: "Canvas/Button" });
        Assert.Contains(scene.References, r => r is { Field: "SceneProbe.targets[1]", TargetPath: "Canvas/Probe/Inner" });

        // The hammer is used by the probe's icon and the button's image, yet its path is listed
        // once; Assets below keeps both uses.
        Assert.Equal(new[] { "ItemImg/Hammer" }, scene.ResourcePaths);
        Assert.Equal(
            new[] { ("Sprite", "ItemImg/Hammer", "SceneProbe.icon"), ("AudioClip", "snap", "SceneProbe.clip"), ("FixtureAsset", "wobble", "SceneProbe.asset"), ("Sprite", "ItemImg/Hammer", "image") },
            scene.Assets.Select(a => (a.Kind, a.Name, a.Field)));
    }

    [Theory]
    [InlineData("Neko", new[] { "Canvas/Room/Neko" })]
    [InlineData("Room/Neko", new[] { "Canvas/Room/Neko" })]
    [InlineData("/Canvas/Room", new[] { "Canvas/Room" })]
    [InlineData("/Room", new string[0])]
    [InlineData("Probe/Neko", new string[0])]
    public void Find_matches_paths_as_a_global_find_does(string query, string[] expected)
    {
        // A leading slash ties the query to a root object, so "/Room" finds nothing because Room
        // lies under Canvas. Without it the path may start at any depth, but its parts must be
        // direct parent and child: Neko is not a child of Probe.
        var scene = SceneCatalog.Inspect("Main", _folder.ScenesDir);
        Assert.Equal(expected, scene.Find(query).Select(o => o.Path));
    }

    [Fact]
    public void Inspection_reports_what_a_find_of_active_objects_would_see()
    {
        // Single also checks that the inactive object is found, and just once.
        var neko = SceneCatalog.Inspect("Main", _folder.ScenesDir).Find("Neko").Single();
        Assert.False(neko.ActiveSelf);
        Assert.False(neko.ActiveInHierarchy);
    }

    [Fact]
    public void Inspecting_a_bad_scene_fails_as_loading_it_would()
    {
        // Replaces the room file written by the constructor, so it must run before Inspect. The
        // message names the included file but gives the object's full path from Canvas.
        _folder.Scene("Main/Room.scene.json", """{ "objects": [{ "name": "Room", "image": "ItemImg/Nope" }] }""");
        var e = Assert.Throws<SceneLoadException>(() => SceneCatalog.Inspect("Main", _folder.ScenesDir));
        Assert.Equal("scenes/Main/Room.scene.json: Canvas/Room: image: no resource \"ItemImg/Nope\"", e.Message);
    }
}
