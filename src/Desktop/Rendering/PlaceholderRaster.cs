namespace Tollimar.Desktop.Rendering;

/// <summary>
/// What is drawn where a picture could not be loaded: a magenta and black checkerboard that
/// nobody mistakes for art, so a broken sprite is seen at once (and named in the log).
/// </summary>
public static class PlaceholderRaster
{
    public const int Side = 32;
    private const int Cell = 8;

    public static RasterImage Create()
    {
        var pixels = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            bool magenta = ((x / Cell) + (y / Cell)) % 2 == 0;
            int i = (y * Side + x) * 4;
            pixels[i] = magenta ? (byte)255 : (byte)0;
            pixels[i + 1] = 0;
            pixels[i + 2] = magenta ? (byte)255 : (byte)0;
            pixels[i + 3] = 255;
        }
        return new RasterImage(Side, Side, pixels);
    }
}
