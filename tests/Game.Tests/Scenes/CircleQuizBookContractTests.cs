/*
 * Compares names and values written out in the test rows with what SceneCatalog.Inspect reports
 * for the "Main" scene. Each test inspects that scene itself, builds a full object path from the
 * Panel prefix and a stage name, then queries one side of the result: objects, field references,
 * assets or event bindings. The tests pass no state to each other, so their order does not matter.
 * The expectations are string literals, so renaming an object, field, trigger or handler means
 * changing the matching row here as well.
 */
using Tollimar.Engine.Animation;
using Tollimar.Engine.Scenes;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Scenes;

/// <summary>
/// The rooms of the summoning circle, the quiz show and the picture book against what their
/// components look up: paths found by name or below a field, array lengths the sequences index,
/// and the triggers they fire.
/// </summary>
public sealed class CircleQuizBookContractTests : GameFixture
{
    /// <summary>
    /// A prefix that ends in the middle of a name: the stage is appended without a slash, so "Ehon"
    /// gives "Canvas/SafeArea/StageEhon".
    /// </summary>
    private const string Panel = "Canvas/SafeArea/Stage";

    /// <summary>Objects the stage components reach, below the stage's panel, with whether they start shown.</summary>
    public static TheoryData<string, string, bool> Paths() => new()
    {
        { "Shoukan", "Room0/Mahoujin", false },
        { "Shoukan", "Room0/Mahoujin/ShoukanChalk", true },
        { "Shoukan", "Room0/Mahoujin/NekoSpot/Neko", true },
        { "Shoukan", "Room0/CupWhite/ChalkWhite", false },
        { "Shoukan", "Room0/Niche/ChalkRed", false },
        { "Shoukan", "Room0/Niche/Cobweb", false },
        { "Shoukan", "Room0/PreMahoujin", true },
        { "Millionaire", "Room0/MillionUIs/QPanel/QText", true },
        { "Millionaire", "Room0/MillionUIs/FAWrap", false },
        { "Millionaire", "Room0/MillionUIs/FAWrap/YesBtn", true },
        { "Millionaire", "Room0/MillionUIs/FAWrap/NoBtn", true },
        { "Millionaire", "Room0/WrongText", false },
        { "Millionaire", "Room0/PlayerSit", true },
        { "Ehon", "Room0/Book/Page3", true },
        { "Ehon", "Room0/Book/Page1/Neko", true },
        { "Ehon", "Room0/Book/Page6", false },
        { "Ehon", "Room0/Book/Mekuri/MekuriPage", false },
        { "Ehon", "Room0/BackBtn", true },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Components_find_their_objects_where_they_look(string stage, string path, bool shown)
    {
        var main = SceneCatalog.Inspect("Main");
        // SingleOrDefault gives null for a missing path, which the next line reports by name, but
        // throws if two objects share the path.
        var info = main.Objects.SingleOrDefault(o => o.Path == $"{Panel}{stage}/{path}");
        Assert.True(info is not null, $"{Panel}{stage}/{path} is missing");
        // Compares the object's own switch, not whether it is visible: ShoukanChalk is expected on
        // although its parent Mahoujin is expected off.
        Assert.Equal(shown, info!.ActiveSelf);
    }

    /// <summary>Objects the components find by name alone: exactly one in the whole room scene.</summary>
    [Theory]
    [InlineData("Shoukan", "Mahoujin")]
    [InlineData("Shoukan", "PreMahoujin")]
    [InlineData("Millionaire", "MillionUIs")]
    [InlineData("Millionaire", "PlayerSit")]
    public void Objects_found_by_name_are_the_only_ones_of_that_name(string stage, string name)
    {
        var main = SceneCatalog.Inspect("Main");
        var only = Assert.Single(main.Find(name));
        // The closing slash demands an object below the stage's panel, not the panel itself or a
        // stage whose name merely starts the same.
        Assert.StartsWith($"{Panel}{stage}/", only.Path, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Shoukan", "StageShoukan.Chalk", 2)]
    [InlineData("Millionaire", "StageMillionaire.AWrap", 2)]
    [InlineData("Ehon", "StageEhon.EhonAnimal", 7)]
    [InlineData("Ehon", "StageEhon.MekuriLeft", 6)]
    [InlineData("Ehon", "StageEhon.MekuriRight", 6)]
    public void Arrays_have_the_length_the_sequences_index(string stage, string field, int length)
    {
        var main = SceneCatalog.Inspect("Main");
        var owner = $"{Panel}{stage}";
        // The "[" ends the field name, so "StageShoukan.Chalk[" counts only that array's elements
        // and no field with a longer name beginning with Chalk.
        var refs = main.References.Where(r => r.ObjectPath == owner && r.Field.StartsWith(field + "[", StringComparison.Ordinal)).ToArray();
        Assert.Equal(length, refs.Length);
    }

    [Theory]
    [InlineData("Shoukan", "Room0/Kaiga", "Down")]
    [InlineData("Shoukan", "Room0/Kaiga", "MoreDown")]
    [InlineData("Shoukan", "Room0/CupWhite", "CupIn")]
    [InlineData("Shoukan", "Room0/Mahoujin", "Red")]
    public void Animators_declare_the_triggers_fired(string stage, string path, string trigger)
    {
        var main = SceneCatalog.Inspect("Main");
        var asset = main.Assets.SingleOrDefault(a => a.ObjectPath == $"{Panel}{stage}/{path}" && a.Kind == "AnimatorController");
        Assert.True(asset is not null, path + " has no animator controller");
        var controller = AnimatorController.Load(asset!.Name)!;
        // A missing parameter gives null here and fails, as does one of the right name but another
        // type, such as a bool.
        Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)?.Type);
    }

    /// <summary>The cats whose tap both marks the discovery on the stage and clears it on the room controller, in that order.</summary>
    [Theory]
    [InlineData("Millionaire", "Room0/Neko")]
    [InlineData("Ehon", "Room0/Book/Page1/Neko")]
    public void The_cat_button_tells_the_stage_and_then_the_room_controller(string stage, string path)
    {
        var main = SceneCatalog.Inspect("Main");
        var cat = $"{Panel}{stage}/{path}";
        var calls = main.Bindings.Where(b => b.ObjectPath == cat && b.Event == "onClick").Select(b => (b.TargetPath, b.Method)).ToArray();
        // Array equality checks order and count together: swapped calls fail, and so does a third
        // onClick binding on the cat.
        Assert.Equal(new[] { ($"{Panel}{stage}", "PushNeko"), ("Canvas", "PushNeko") }, calls);
    }

    [Fact]
    public void The_book_reaches_the_item_bar_by_a_field_and_takes_presses_and_releases()
    {
        var main = SceneCatalog.Inspect("Main");
        const string owner = Panel + "Ehon";
        Assert.Equal("CanvasUI/SafeArea/GameUIs/ItemBar", main.References.Single(r => r.ObjectPath == owner && r.Field == "StageEhon.ItemList").TargetPath);
        // With no object called ItemList in the scene, a lookup by that name would find nothing,
        // so the reference checked above is what leads to the bar.
        Assert.Empty(main.Find("ItemList"));
        const string book = owner + "/Room0/Book";
        Assert.Contains(main.Bindings, b => b.ObjectPath == book && b.Event == "onPress" && b.Method == "PushDownEhon");
        Assert.Contains(main.Bindings, b => b.ObjectPath == book && b.Event == "onRelease" && b.Method == "PushUpEhon");
        // No event is named here, unlike the two checks above, so a binding to backPa on any event
        // of the button passes.
        Assert.Contains(main.Bindings, b => b.ObjectPath == owner + "/Room0/BackBtn" && b.Method == "backPa");
    }
}
