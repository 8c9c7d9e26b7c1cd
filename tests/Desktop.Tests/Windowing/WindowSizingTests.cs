using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Windowing;

public class WindowSizingTests
{
    [Theory]
    [InlineData(0, 540, 960)]      // monitor unknown
    [InlineData(1080, 540, 960)]   // a laptop's full HD screen has room
    [InlineData(1024, 518, 921)]   // 90 % of the height
    [InlineData(768, 389, 691)]
    [InlineData(200, 180, 320)]    // never below the minimum
    public void The_default_window_is_phone_shaped_and_fits_the_monitor(int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(monitorHeight));
    }
}
