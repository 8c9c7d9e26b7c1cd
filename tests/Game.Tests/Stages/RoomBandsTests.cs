using Tollimar.Engine.Core;
using Tollimar.Engine.UI;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// The bands above and below the room carry on a view that fills it: the rooms without items
/// colour the bottom band (and hide the empty bottom bar) while they are shown, the binocular
/// views colour both bands while they are up, and everything is as before once they go.
/// </summary>
public sealed class RoomBandsTests : StagePlaythrough
{
    private const string TopBand = "Canvas/RoomBands/Top";
    private const string BottomBand = "Canvas/RoomBands/Bottom";
    private const string BottomBar = "CanvasUI/SafeArea/GameUIs/BottomBar";

    private static Color ColourOf(string path) => GameObject.FindIncludingInactive(path)!.GetComponent<Image>()!.color;

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new FormatException(hex);

    public static TheoryData<string, string, string?, string> ShownWithTheStage => new()
    {
        // stage, what fills the view (or "" for the stage itself), top band colour (null: not shown), bottom band colour
        { "Wally", "", null, "#a8d19a" },
        { "Ehon", "", null, "#c97a44" },
        { "Millionaire", "", "#363f60", "#1f7a6f" },
        { "Sougan", "Room0/SouganPanel", "#3d2c1e", "#3d2c1e" },
        { "Nozoki", "Room0/SouganPanel", "#1e1610", "#1e1610" },
    };

    [Theory]
    [MemberData(nameof(ShownWithTheStage))]
    public void The_bands_carry_the_view_on_past_the_room_and_go_with_it(string stage, string view, string? top, string bottom)
    {
        Open(stage);
        var itemless = view.Length == 0 && top is null;
        var filling = view.Length == 0 ? Obj("") : GameObject.FindIncludingInactive(At(view))!;
        if (view.Length > 0)
        {
            Assert.False(IsActive(BottomBand), "the room alone shows no band");
            filling.SetActive(true);
            Host.Step();
        }

        Assert.Equal(top is not null, IsActive(TopBand));
        if (top is not null) Assert.Equal(Hex(top), ColourOf(TopBand));
        Assert.True(IsActive(BottomBand));
        Assert.Equal(Hex(bottom), ColourOf(BottomBand));
        if (itemless) Assert.False(IsActive(BottomBar), "the empty bottom bar covers the band");

        filling.SetActive(false);
        Host.Step();
        Assert.False(IsActive(TopBand));
        Assert.False(IsActive(BottomBand));
        Assert.True(GameObject.FindIncludingInactive(BottomBar)!.activeSelf);
    }

    [Fact]
    public void A_room_with_items_shows_no_band()
    {
        Open("Fukuro");
        Assert.False(IsActive(TopBand));
        Assert.False(IsActive(BottomBand));
        Assert.True(IsActive(BottomBar));
    }
}
