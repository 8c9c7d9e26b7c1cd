using System.Text.RegularExpressions;
using Tollimar.Engine.Resources;

namespace Tollimar.Game.Tests.Stages;

/// <summary>
/// The stage selection's preview of a room shows the room as the player will find it: what is
/// hidden when the stage starts (the cat, the items to be searched for) is not drawn in it. A
/// sprite counts as drawn when the preview holds its first outlined shape (the cat's ear, the
/// stone's facets), which the previews copy from the sprite files.
/// </summary>
public sealed class StagePreviewTests
{
    [Theory]
    [InlineData("Momo", "Neko/NekoFace")]        // inside the peach that comes later
    [InlineData("Momo", "Stage/Momo/PeachL")]    // comes up in the tub once the grandmother has gone
    [InlineData("Amazon", "Neko/NekoFace")]      // in the box that is delivered at the end
    [InlineData("Gacha", "Neko/NekoFace")]       // comes out of a capsule after the fifth stone
    [InlineData("Gacha", "ItemImg/Mahouseki0")]  // every stone lies hidden in a fixture
    [InlineData("KikiIppatsu", "Stage/KikiIppatsu/SwordSide0")] // no sword is in the barrel yet
    [InlineData("Kintoun", "Stage/Kintoun/CloudOutside")] // outside the window, which starts closed
    [InlineData("Hondana", "Neko/NekoFace")]
    [InlineData("NezuTori", "Neko/NekoFace")]
    [InlineData("Tarai", "Neko/NekoFace")]
    [InlineData("KabeHibi", "Neko/NekoFace")]
    [InlineData("Sougan", "Neko/NekoFace")]      // rides the bird seen only through the binoculars
    [InlineData("Sougan", "Stage/Sougan/Bird")]
    [InlineData("Shoukan", "Neko/NekoFace")]     // summoned into the circle at the end
    public void A_preview_leaves_out_what_the_room_hides_at_the_start(string stage, string hiddenSprite)
    {
        var preview = File.ReadAllText(Path.Combine(Assets.ResourcesDir, "Stage", stage, "Preview.svg"));
        var shape = FirstOutlinedShape(File.ReadAllText(Path.Combine(Assets.ResourcesDir, hiddenSprite + ".svg")));
        Assert.DoesNotContain(shape, preview, StringComparison.Ordinal);
    }

    /// <summary>The geometry (path data or polygon points) of the first shape drawn with the dark outline.</summary>
    private static string FirstOutlinedShape(string svg)
    {
        var match = Regex.Match(svg, "<(?:path|polygon)\\s+(?:d|points)=\"([^\"]+)\"[^>]*stroke=\"#3d2c1e\"");
        Assert.True(match.Success, "no outlined shape in the sprite");
        return match.Groups[1].Value;
    }
}
