/*
 * Checks how LetterboxLayout fits a 9:16 view into a window and converts points between the two.
 * Window points have their origin at the top left and view points at the bottom left, so y is
 * flipped on the way. WindowToView gives null for a point in the bars, WindowToViewUnbounded
 * carries on past the view's edge, and ViewToWindow leads back. One test takes the view points on
 * through a Camera to world coordinates.
 */
using System.Numerics;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;

namespace Tollimar.Desktop.Tests.Windowing;

public class LetterboxLayoutTests
{
    // Window size → expected view rectangle (x, y, width, height), origin top left.
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16: no bars
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall: bars above and below
    [InlineData(1600, 900, 547, 0, 506, 900)]  // wide: bars left and right (900 * 9/16 = 506.25)
    [InlineData(0, 0, 0, 0, 0, 0)]             // minimised
    public void The_view_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        // The leftover is split evenly between the bars: 1600 - 506 = 1094 gives x 547, and 1200 -
        // 960 = 240 gives y 120.
        var layout = LetterboxLayout.For(w, h);
        Assert.Equal((x, y, vw, vh), (layout.ViewX, layout.ViewY, layout.ViewWidth, layout.ViewHeight));
    }

    /// <summary>
    /// View x is px - ViewX and view y is ViewY + ViewHeight - py: in the tall window, 120 + 960 -
    /// 1079 = 1. The left and top edges belong to the view, the right and bottom ones do not, so
    /// 539.5 maps and 540 gives null.
    /// </summary>
    public static TheoryData<int, int, float, float, float?, float?> Points => new()
    {
        // exact: the top left pixel is the view's top left, y flips to the bottom-left origin
        { 540, 960, 0, 0, 0, 960 },
        { 540, 960, 270, 480, 270, 480 },
        { 540, 960, 539.5f, 959.5f, 539.5f, 0.5f },
        { 540, 960, 540, 100, null, null },          // just past the right edge
        // tall: the bar above (y < 120) and below (y >= 1080) are outside
        { 540, 1200, 100, 50, null, null },
        { 540, 1200, 100, 1150, null, null },
        { 540, 1200, 100, 120, 100, 960 },
        { 540, 1200, 100, 1079, 100, 1 },
        // wide: the bars left (x < 547) and right (x >= 1053) are outside
        { 1600, 900, 300, 450, null, null },
        { 1600, 900, 1300, 450, null, null },
        { 1600, 900, 547, 900 - 1, 0, 1 },
        { 1600, 900, 800, 450, 253, 450 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_window_point_maps_to_the_view_or_to_nothing_in_the_bars(int w, int h, float px, float py, float? vx, float? vy)
    {
        var layout = LetterboxLayout.For(w, h);
        var mapped = layout.WindowToView(new Vector2(px, py));
        if (vx is null) Assert.Null(mapped);
        else Assert.Equal(new Vector2(vx.Value, vy!.Value), mapped);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(1600, 900)]
    public void The_corners_and_centre_of_the_view_land_on_the_camera_s_world_corners(int w, int h)
    {
        var layout = LetterboxLayout.For(w, h);
        var camera = new Camera { pixelWidth = layout.ViewWidth, pixelHeight = layout.ViewHeight };
        // The right and bottom edges are already outside the view, where WindowToView gives null
        // and reading Value would throw. Pulling the point in by 0.001 keeps it inside, and the
        // rounded comparisons below absorb the shift.
        Vector3 World(float px, float py) => camera.ScreenToWorldPoint(new Vector3(layout.WindowToView(new Vector2(Math.Min(px, layout.ViewX + layout.ViewWidth - 0.001f), Math.Min(py, layout.ViewY + layout.ViewHeight - 0.001f)))!.Value, 0));

        var topLeft = World(layout.ViewX, layout.ViewY);
        var bottomRight = World(layout.ViewX + layout.ViewWidth, layout.ViewY + layout.ViewHeight);
        var centre = World(layout.ViewX + layout.ViewWidth / 2f, layout.ViewY + layout.ViewHeight / 2f);

        Assert.Equal(-camera.HalfWidth, topLeft.X, 2);
        // The camera shows 10 world units from top to bottom whatever the window size; only
        // HalfWidth depends on the pixel sizes.
        Assert.Equal(5f, topLeft.Y, 3);
        Assert.Equal(camera.HalfWidth, bottomRight.X, 2);
        Assert.Equal(-5f, bottomRight.Y, 3);
        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
    }

    [Fact]
    public void Points_outside_map_beyond_the_view_edge_and_view_points_map_back_to_the_window()
    {
        var layout = LetterboxLayout.For(1600, 900);
        // The same formula without the bounds check: x is -50 - 547 = -597 and y is 900 + 50 =
        // 950.
        Assert.Equal(new Vector2(-50 - layout.ViewX, 950), layout.WindowToViewUnbounded(new Vector2(-50, -50)));
        Assert.Equal(new Vector2(5000 - layout.ViewX, -4100), layout.WindowToViewUnbounded(new Vector2(5000, 5000)));
        var window = new Vector2(900, 300);
        Assert.Equal(window, layout.ViewToWindow(layout.WindowToView(window)!.Value));
    }
}
