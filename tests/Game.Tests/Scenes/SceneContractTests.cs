/*
 * Checks scene data against the strings game code uses to reach it: object paths, field
 * references, button bindings and animator parameters. Some tests load a scene, step the host and
 * read live objects and the log; the others ask SceneCatalog.Inspect for a scene's contents and
 * compare those without stepping the host. Theories draw their rows from the static data methods,
 * while stage panel paths are built as "Stage" plus a key from GameManager.StageOrder. Children
 * and ControllerAt turn inspected contents into direct children and loaded controllers, and
 * AssertQuietLog ends the running tests whose log must hold no errors or warnings.
 */
using Tollimar.Engine.Animation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Scenes;
using Tollimar.Engine.Storage;
using Tollimar.Engine.UI;
using Tollimar.Game.core;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The scenes against the names the game's code builds at run time: every scene loads cleanly,
/// every path the code looks up exists where the code looks, and every trigger and boolean it
/// sets is declared by the animator controller on that object.
/// </summary>
public sealed class SceneContractTests : GameFixture
{
    private const string Controller = "Canvas"; // the room controller's object in Main and FixtureTest

    /// <summary>
    /// Pairs a scene name with the value StageNum takes before it loads. Main gets one row for each
    /// index of GameManager.StageOrder, so a stage appended there is loaded by the theory without a
    /// new row here.
    /// </summary>
    public static TheoryData<string, int> Loads()
    {
        var data = new TheoryData<string, int> { { "Title", 0 }, { "StageSelect", 0 }, { "FixtureTest", 12 } };
        for (var i = 0; i < GameManager.StageOrder.Length; i++) data.Add("Main", i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Scene_loads_and_runs_without_a_complaint(string scene, int stageNum)
    {
        // StageNum is static and has to be set before the load, so that the scene's start-up code
        // already sees the chosen stage.
        GameManager.StageNum = stageNum;
        Assert.True(SceneManager.LoadNow(scene), string.Join("\n", Log.Lines));
        // Running on for 2.5 simulated seconds lets delayed work log its complaints too. The name
        // check that follows then catches a scene that has moved on to another by itself.
        Host.RunSeconds(2.5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        AssertQuietLog();
    }

    [Fact]
    public void PreLoad_starts_the_music_and_hands_over_to_the_title()
    {
        Assert.True(SceneManager.LoadNow("PreLoad"), string.Join("\n", Log.Lines));
        // A single step must be enough for the hand-over. The music object is looked up only after
        // it, so the test also proves that BgmManager is there and playing while Title is the
        // active scene.
        Host.Step();
        Assert.Equal("Title", SceneManager.GetActiveScene().name);
        var music = GameObject.Find("BgmManager")?.GetComponent<Tollimar.Engine.Audio.AudioSource>();
        Assert.NotNull(music);
        Assert.True(music!.isPlaying);
        Assert.Equal(0.4f, music.volume);
        Assert.Equal("Bgm", Sound.Played[0]);
        AssertQuietLog();
    }

    [Fact]
    public void Every_stage_room_stands_where_the_controller_looks_and_holds_its_cat()
    {
        var main = SceneCatalog.Inspect("Main");
        Assert.Contains("GameManager", main.ComponentsAt(Controller));
        Assert.Contains("UseItemManager", main.ComponentsAt(Controller));

        foreach (var key in GameManager.StageOrder)
        {
            var panel = $"{Controller}/SafeArea/Stage{key}";
            // A missing panel gives null and the readable message below; two objects with the same
            // path make SingleOrDefault throw instead.
            var info = main.Objects.SingleOrDefault(o => o.Path == panel);
            Assert.True(info is not null, panel + " is missing");
            Assert.False(info!.ActiveSelf, panel + " must start hidden");

            // The panel's children are its walls: the controller counts them to hide the arrows.
            var walls = Children(main, panel).Select(o => o.Name).ToArray();
            // Wall names must count up from Room0 without a gap and in scene order: three children
            // have to be Room0, Room1, Room2. Any other direct child of the panel breaks the
            // match, since it would be counted as a wall. A panel with no children passes here and
            // fails at the cat check.
            Assert.Equal(Enumerable.Range(0, walls.Length).Select(i => "Room" + i), walls);

            // The slash after the panel path keeps a stage whose key merely begins with this one
            // from lending its cat. More than one Neko in a room is accepted.
            Assert.True(main.Find("Neko").Any(o => o.Path.StartsWith(panel + "/", StringComparison.Ordinal)), panel + " has no Neko");
        }

        // The controller takes "the visible Neko" by name: no other object in the scene may carry it.
        Assert.All(main.Find("Neko"), o => Assert.StartsWith($"{Controller}/SafeArea/Stage", o.Path));

        // Stage Fukuro finds its bag by name; the cat sits under it in draw order and answers taps.
        var bag = Assert.Single(main.Find("Fukuro"), o => o.Path.StartsWith($"{Controller}/SafeArea/StageFukuro/", StringComparison.Ordinal));
        var cat = main.Find("Neko").Single(o => o.Path.StartsWith($"{Controller}/SafeArea/StageFukuro/", StringComparison.Ordinal));
        // Position in the object list stands for draw order: the cat's lower index means it is
        // drawn first and the bag covers it. Swapping the two in the scene would leave the cat in
        // plain view.
        Assert.True(main.Objects.ToList().FindIndex(o => o.Path == cat.Path) < main.Objects.ToList().FindIndex(o => o.Path == bag.Path));
        Assert.Contains(main.Bindings, b => b.ObjectPath == cat.Path && b.Method == "PushNeko" && b.TargetPath == Controller);
        Assert.Contains(main.Bindings, b => b.ObjectPath == bag.Path && b.Method == "PushFukuro");

        // Exactly one object in the whole scene may be called NextBtn, so a lookup by that name
        // has one possible result.
        var next = Assert.Single(main.Find("NextBtn"));
        Assert.Contains("Button", next.Components);
    }

    [Fact]
    public void Room_controller_fields_point_at_the_panels_the_code_shows_and_hides()
    {
        var main = SceneCatalog.Inspect("Main");
        // Follows a serialized field of the controller to the object it points at: Ref("LeftBtn")
        // looks for "GameManager.LeftBtn" on Canvas and returns the target's path. Single throws
        // when the field has no recorded reference, so an unassigned field fails the test as well.
        string Ref(string field) => main.References.Single(r => r.ObjectPath == Controller && r.Field == $"GameManager.{field}").TargetPath;
        // Takes parents into account: a shown object needs all its ancestors active, while a
        // hidden one may owe that to a hidden parent.
        bool StartsShown(string path) => main.Objects.Single(o => o.Path == path).ActiveInHierarchy;

        foreach (var hidden in new[] { "BtnGuardPanel", "LeftBtn", "GetItemPanel", "NoGetItemPanel", "ClearPanel", "ClearNexts",
                                       "GameOverPanel", "GameOverNexts", "MenuPanel", "TutolialPanel", "noZaikoPanel" })
            Assert.False(StartsShown(Ref(hidden)), hidden + " must start hidden");
        foreach (var shown in new[] { "RightBtn", "GameUIs", "SoundIconObj", "Room1Bg" })
            Assert.True(StartsShown(Ref(shown)), shown + " must start shown");

        Assert.True(main.HasObject(Ref("TutolialPanel") + "/Bg/CloseBtn"));
        // The panel itself starts hidden, so ActiveInHierarchy would be false here whatever the
        // button's state. ActiveSelf tests the button's own flag, which decides whether it appears
        // along with the panel.
        Assert.False(main.Objects.Single(o => o.Path == Ref("TutolialPanel") + "/Bg/CloseBtn").ActiveSelf);
        Assert.Contains("Image", main.ComponentsAt(Ref("GetItemImg")));
        Assert.Contains("Image", main.ComponentsAt(Ref("SoundIconObj")));
        Assert.Contains("CanvasGroup", main.ComponentsAt(Ref("UICanvasGroup")));

        // The hint manager looks the two hint panels up by these paths once the room has loaded.
        Assert.Contains("HintListPanelCtrl", main.ComponentsAt("CanvasUI/SafeArea/HintListPanel"));
        Assert.True(main.HasObject("CanvasUI/SafeArea/HintPanel"));

        // Each slot of the item bar can be dragged: picture, sensor, collider and the two bindings.
        for (var i = 0; i < 5; i++)
        {
            // Array elements are recorded as separate fields with the index in the name, from
            // "GameManager.ItemListPos[0]" to "GameManager.ItemListPos[4]".
            var slot = main.References.Single(r => r.ObjectPath == Controller && r.Field == $"GameManager.ItemListPos[{i}]").TargetPath;
            // Compares the whole list in order, so an added, removed or reordered component fails.
            Assert.Equal(new[] { "Image", "BoxCollider2D", "ItemListManager", "Button" }, main.ComponentsAt(slot));
            // The bound argument must equal the slot's own index: slot 3 wired with 2 would act on
            // its neighbour's item, and fails here.
            Assert.Contains(main.Bindings, b => b.ObjectPath == slot && b.Event == "onPress" && b.Method == "PushDownItemList" && Equals(b.Argument, i));
            Assert.Contains(main.Bindings, b => b.ObjectPath == slot && b.Event == "onRelease" && b.Method == "PushUpItemList" && Equals(b.Argument, i));
        }
    }

    /// <summary>
    /// Rows are scene, object path, parameter name and parameter type. An object whose code sets
    /// several parameters has a row for each, as the crane does. When code starts setting another
    /// trigger or boolean, add its row here, because nothing derives these from the code.
    /// </summary>
    public static TheoryData<string, string, string, AnimatorParameterType> Parameters() => new()
    {
        { "Main", "CanvasUI/SafeArea/ClearPanel", "FadeWhite", AnimatorParameterType.Trigger },
        { "Main", "CanvasUI/SafeArea/GameOverPanel", "FadeBlack", AnimatorParameterType.Trigger },
        { "Main", "CanvasUI/SafeArea/TutolialPanel", "En", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageFukuro/Room0/Fukuro", "FadeOut", AnimatorParameterType.Trigger },
        { "FixtureTest", "Canvas/SafeArea/StageGacha/Room0/RightWindow", "OpenWindow", AnimatorParameterType.Bool },
        { "Main", "Canvas/SafeArea/StageKintoun/Room0/Kamidana", "FallTsubo", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageKintoun/Room0/RightWindow", "OpenWindow", AnimatorParameterType.Bool },
        { "Main", "Canvas/SafeArea/StageGacha/Room0/Gacha/GachaHead", "Gacha", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageSougan/Room0/LeftWindow/WindowPic", "OpenWindow", AnimatorParameterType.Bool },
        { "Main", "Canvas/SafeArea/StageSougan/Room0/PlayerSougan", "Success", AnimatorParameterType.Bool },
        { "Main", "Canvas/SafeArea/StageMomo/Room0/Momo", "Ware", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageCrane/Room0/Crane", "InsertCoin", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageCrane/Room0/Crane", "Crane1", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageCrane/Room0/Crane", "Crane2", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageCrane/Room0/Crane", "FallNeko", AnimatorParameterType.Trigger },
        { "Main", "Canvas/SafeArea/StageNozoki/Room0/Window", "OpenWindow", AnimatorParameterType.Bool },
        { "Main", "Canvas/SafeArea/StageNozoki/Room0/PlayerSougan", "Success", AnimatorParameterType.Bool },
    };

    /// <summary>Objects the item-use sequences look up by path below a stage's panel, with whether they start shown.</summary>
    public static TheoryData<string, string, bool> SequencePaths() => new()
    {
        { "Gacha", "Room0/Gacha/GachaHead", true },
        { "Gacha", "Room0/MahousekiGacha", false },
        { "Gacha", "Room0/Gacha/MahousekiNumText", true },
        { "Gacha", "Room0/Gacha/EggHole", false },
        { "Gacha", "Room0/Gacha/EggHoleMask", false },
        { "Gacha", "Room0/Gacha/GachaLight", false },
        { "Gacha", "Room0/Neko", false },
        { "Gacha", "Room0/CupWaterAnim", false },
        { "Gacha", "Room0/Water", false },
        { "Gacha", "Room0/Interiors/Kanyou/Hana", false },
        { "Sougan", "Room0/SouganPanel", false },
    };

    [Fact]
    public void Stage_components_are_wired_to_objects_of_their_own_room()
    {
        var main = SceneCatalog.Inspect("Main");
        var sougan = $"{Controller}/SafeArea/StageSougan";
        // Collects a plain field or the elements of an array field. The bracket in the prefix
        // matters: asking for "StageSougan1.Sun" must not also return SunFlash or SunTop, while
        // "StageSougan1.Window" still finds Window[0] and Window[1].
        string[] Refs(string field) => main.References.Where(r => r.ObjectPath == sougan && (r.Field == field || r.Field.StartsWith(field + "[", StringComparison.Ordinal))).Select(r => r.TargetPath).ToArray();
        // Order counts: the window with the collider comes first, its picture second.
        Assert.Equal(new[] { sougan + "/Room0/LeftWindow", sougan + "/Room0/LeftWindow/WindowPic" }, Refs("StageSougan1.Window"));
        Assert.Contains("BoxCollider2D", main.ComponentsAt(sougan + "/Room0/LeftWindow"));
        foreach (var field in new[] { "PlayerSougan", "SunFlash", "Sun", "SunTop", "SouganPanel", "Bird" })
            Assert.StartsWith(sougan + "/Room0/", Assert.Single(Refs("StageSougan1." + field)));
        // The clear hides the binoculars' view, so the cat must be inside it.
        Assert.Contains(main.Find("Neko"), o => o.Path.StartsWith(sougan + "/Room0/SouganPanel/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(SequencePaths))]
    public void Sequences_find_their_objects_where_they_look(string stage, string path, bool shown)
    {
        var main = SceneCatalog.Inspect("Main");
        var panel = $"{Controller}/SafeArea/Stage{stage}";
        var info = main.Objects.SingleOrDefault(o => o.Path == $"{panel}/{path}");
        Assert.True(info is not null, $"{panel}/{path} is missing");
        // Stage panels start hidden in Main, so "shown" can only mean the object's own flag: it
        // will appear once its parents do.
        Assert.Equal(shown, info!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Animators_declare_what_the_code_sets(string scene, string path, string parameter, AnimatorParameterType type)
    {
        var controller = ControllerAt(SceneCatalog.Inspect(scene), path);
        // An undeclared parameter yields null, which differs from the expected type, so a missing
        // name and a wrong type both fail here.
        Assert.Equal(type, controller.FindParameter(parameter)?.Type);
    }

    [Fact]
    public void Stage_selection_offers_a_locked_button_and_a_preview_for_every_stage()
    {
        var select = SceneCatalog.Inspect("StageSelect");
        // The owner is found by its component rather than by a fixed path, so the object may be
        // moved or renamed, but there must be exactly one.
        var owner = select.Objects.Single(o => o.Components.Contains("StageSelect")).Path;
        string Ref(string field) => select.References.Single(r => r.ObjectPath == owner && r.Field == $"StageSelect.{field}").TargetPath;

        var buttons = Children(select, Ref("Btns")).ToArray();
        // Button names are the stage numbers as text, in order from "0" to Count - 1. Playing a
        // stage taps paths such as "Btns/0", so a renamed or reordered button breaks the match.
        Assert.Equal(Enumerable.Range(0, StageCatalogue.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => b.Name));
        foreach (var b in buttons)
        {
            Assert.Contains("Image", b.Components);
            Assert.Contains("Button", b.Components);
            Assert.Equal(AnimatorParameterType.Bool, ControllerAt(select, b.Path).FindParameter("Selected")?.Type);
            Assert.False(select.Objects.Single(o => o.Path == b.Path + "/Text").ActiveSelf);
        }

        var previews = Children(select, Ref("CanvasBg")).ToArray();
        // Looks for one hidden preview per stage key and ignores other children of the background,
        // such as the default interior checked below.
        foreach (var key in GameManager.StageOrder)
            Assert.False(Assert.Single(previews, p => p.Name == "Stage" + key).ActiveSelf);
        Assert.True(select.Objects.Single(o => o.Path == Ref("DefaultInts")).ActiveInHierarchy);
    }

    [Fact]
    public void Fixture_room_has_the_watering_objects_where_the_sequence_looks()
    {
        var fixtures = SceneCatalog.Inspect("FixtureTest");
        Assert.Contains("UseItemManager", fixtures.ComponentsAt(Controller));
        var room = $"{Controller}/SafeArea/StageGacha/Room0";
        foreach (var path in new[] { "/CupWaterAnim", "/Water", "/Interiors/Kanyou/Hana" })
            Assert.False(fixtures.Objects.Single(o => o.Path == room + path).ActiveSelf, path + " must start hidden");
        Assert.Contains("Image", fixtures.ComponentsAt(room + "/CupWaterAnim"));
        // Being active in the hierarchy means the Gacha panel and Room0 start shown here, unlike
        // in Main, where stage panels start hidden.
        Assert.True(fixtures.Objects.Single(o => o.Path == room + "/Interiors/Kanyou").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_controls_show_only_with_the_developer_option(bool developer)
    {
        // Registration comes before both loads, and a step follows each one, so start-up code has
        // run with the option in place before visibility is read.
        GameBoot.Register(developerMode: developer);
        Assert.True(SceneManager.LoadNow("Title"));
        Host.Step();
        Assert.Equal(developer, IsActive("DevControls"));
        // Reads the bindings from the scene's contents, so the expected arguments 0 to 3, in that
        // order, are the same for both values of the option.
        var debugArgs = SceneCatalog.Inspect("Title").Bindings.Where(b => b.Method == "DebugBtn").Select(b => b.Argument).ToArray();
        Assert.Equal(new object[] { 0, 1, 2, 3 }, debugArgs);

        Assert.True(SceneManager.LoadNow("StageSelect"));
        Host.Step();
        Assert.Equal(developer, IsActive("DevBtn"));
    }

    public static TheoryData<string, string, string?, bool> StageObjects()
    {
        // stage, path below its panel, a component it must carry (or null), whether it starts shown
        var data = new TheoryData<string, string, string?, bool>
        {
            { "KikiIppatsu", "Room0/KikiIppatsu", "BoxCollider2D", true },
            { "KikiIppatsu", "Room0/NekoMask", "RectMask2D", true },
            { "KikiIppatsu", "Room0/NekoMask/Neko", "Button", true },
            { "KikiIppatsu", "Room1/Kaiga", "Button", true },
            { "Amazon", "Room0/PCPanel", null, false },
            { "Amazon", "Room0/DeliMan", null, false },
            { "Amazon", "Room0/DanBallClose", "Button", false },
            { "Amazon", "Room0/DanBallOpen", null, false },
            { "Amazon", "Room0/DanBallOpen/Neko", "Button", true },
            { "Kintoun", "Room0/Kamidana", "BoxCollider2D", true },
            { "Kintoun", "Room0/Kamidana/Neko", "Button", true },
            { "Kintoun", "Room0/RightWindow/Outside", null, false },
            { "Kintoun", "Room0/RightWindow/Outside/Kintoun", "Button", true },
            { "Kintoun", "Room0/KintounRide", null, false },
            { "Kintoun", "Room0/PlayerBat", "Image", false },
        };
        // The index appears twice in each path: n = 2 gives "NumBg2/Num2". These rows say shown
        // although PCPanel above starts hidden, because the flag compared is the object's own.
        for (var n = 0; n < 4; n++) data.Add("Amazon", $"Room0/PCPanel/PCUp/PassMode/NumBg{n}/Num{n}", "Text", true);
        for (var n = 0; n < 3; n++) data.Add("Amazon", $"Room0/PCPanel/PCUp/Amazon/SearchWrap/StrWrap{n}/Str{n}", "Text", true);
        // Each sword starts hidden with its Wrap switched on, so activating the sword alone brings
        // both into view.
        for (var i = 0; i < 5; i++)
        {
            data.Add("KikiIppatsu", $"Room0/KikiIppatsu/Sword{i}", null, false);
            data.Add("KikiIppatsu", $"Room0/KikiIppatsu/Sword{i}/Wrap", null, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StageObjects))]
    public void Stage_rooms_hold_what_their_components_look_up(string stage, string path, string? component, bool shown)
    {
        var main = SceneCatalog.Inspect("Main");
        var full = $"{Controller}/SafeArea/Stage{stage}/{path}";
        var info = main.Objects.SingleOrDefault(o => o.Path == full);
        Assert.True(info is not null, full + " is missing");
        Assert.Equal(shown, info!.ActiveSelf);
        // A null component means that only presence and the starting flag matter for that row.
        if (component is not null) Assert.Contains(component, info.Components);
    }

    /// <summary>
    /// Returns direct children only, in scene order. With parent "A/B", the path "A/B/C" leaves "C"
    /// and is kept, while "A/B/C/D" leaves "C/D" and is dropped for its slash.
    /// </summary>
    private static IEnumerable<SceneObjectInfo> Children(SceneContents scene, string parent)
        => scene.Objects.Where(o => o.Path.StartsWith(parent + "/", StringComparison.Ordinal) && !o.Path[(parent.Length + 1)..].Contains('/'));

    /// <summary>
    /// Finds the animator controller asset recorded for exactly this object, then loads it by name.
    /// No asset fails with the path in the message, a second one makes SingleOrDefault throw, and
    /// an asset that will not load raises an exception.
    /// </summary>
    private static AnimatorController ControllerAt(SceneContents scene, string path)
    {
        var asset = scene.Assets.SingleOrDefault(a => a.ObjectPath == path && a.Kind == "AnimatorController");
        Assert.True(asset is not null, path + " has no animator controller");
        return AnimatorController.Load(asset!.Name) ?? throw new InvalidOperationException("cannot load " + asset.Name);
    }

    /// <summary>
    /// Complaints are recognised by the exact prefixes "error:" and "warning:"; other lines may
    /// stay in the log. All complaints are joined into the failure message, so one run shows the
    /// full set.
    /// </summary>
    private static void AssertQuietLog()
    {
        var complaints = Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        Assert.True(complaints.Length == 0, string.Join("\n", complaints));
    }
}
