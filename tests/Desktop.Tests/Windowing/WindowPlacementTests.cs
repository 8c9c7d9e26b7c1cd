using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests
{
    private static readonly DesktopRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    public static TheoryData<DesktopRect, DesktopRect?> Cases() => new()
    {
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },          // where it was
        { new(2000, 30, 500, 900), new(2000, 30, 500, 900) },        // on the second monitor
        { new(1500, 100, 540, 960), new(1380, 100, 540, 960) },      // hanging over its monitor's edge: moved in
        { new(1700, 100, 540, 960), new(1920, 64, 540, 960) },       // mostly on the second: moved onto it
        { new(2400, -5, 600, 1500), new(2400, 0, 600, 1024) },       // taller than its monitor: shrunk
        { new(5000, 100, 540, 960), null },                          // its monitor is gone
        { new(100, 2000, 540, 960), null },
        { new(100, 50, 0, 960), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_is_used_on_a_monitor_that_is_still_there(DesktopRect saved, DesktopRect? expected)
    {
        Assert.Equal(expected, new WindowPlacement(saved, FullScreen: false).On(new[] { Left, Right }));
    }
}
