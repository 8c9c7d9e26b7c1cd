/*
 * Reads single pixels out of a RasterImage for the rendering tests; Near and Transparent both go
 * through At and put the actual colour in the failure message.
 */
using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Rendering;

internal static class PixelAssert
{
    public static (byte R, byte G, byte B, byte A) At(RasterImage image, int x, int y)
    {
        // Rows are packed without padding, 4 bytes per pixel in R, G, B, A order: (50,35) in an
        // 80-wide image starts at (35 * 80 + 50) * 4 = 11400.
        int i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    /// <summary>Checks one pixel within <paramref name="tolerance"/> per channel (antialiasing and rounding).</summary>
    public static void Near(RasterImage image, int x, int y, (int R, int G, int B, int A) expected, int tolerance = 2)
    {
        var actual = At(image, x, y);
        bool ok = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
            && Math.Abs(actual.B - expected.B) <= tolerance && Math.Abs(actual.A - expected.A) <= tolerance;
        Assert.True(ok, $"pixel ({x},{y}) is {actual}, expected about {expected}");
    }

    public static void Transparent(RasterImage image, int x, int y) =>
        Assert.True(At(image, x, y).A == 0, $"pixel ({x},{y}) is {At(image, x, y)}, expected transparent");
}
