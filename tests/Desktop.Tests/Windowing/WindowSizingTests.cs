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

    [Theory]
    [InlineData(2160, 2f, 1080, 1920)]   // a 4K monitor at 200 %: as large on screen as 540×960 unscaled
    [InlineData(1440, 1.5f, 729, 1296)]  // 150 %, held to 90 % of the monitor
    [InlineData(1024, 2f, 518, 921)]     // no room to grow
    [InlineData(0, 2f, 1080, 1920)]      // monitor unknown
    [InlineData(2160, 0f, 540, 960)]     // no scale reported: unscaled
    [InlineData(2160, float.NaN, 540, 960)]
    public void On_a_scaled_desktop_the_default_window_grows_by_the_scale(int monitorHeight, float scale, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Default(monitorHeight, scale));
    }
}
