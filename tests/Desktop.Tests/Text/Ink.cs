/*
 * Scans a rasterised image once, in the constructor, and keeps the number of inked pixels, their
 * bounding box and the bands of inked rows, so tests can compare positions and count lines.
 */
using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Text;

/// <summary>Where a rasterised text image has ink (pixels at least half covered).</summary>
public sealed class Ink
{
    private const byte Threshold = 128;

    private Ink(RasterImage image)
    {
        Image = image;
        // An image without ink keeps these starting values: the minimums stay at int.MaxValue, the
        // maximums at -1.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var rows = new bool[image.Height];
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            // Four bytes per pixel, coverage in the last: in an image 10 wide, pixel (2, 1) is
            // read at (10 + 2) * 4 + 3 = 51.
            if (image.Pixels[(y * image.Width + x) * 4 + 3] < Threshold) continue;
            Count++;
            rows[y] = true;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        (MinX, MinY, MaxX, MaxY) = (minX, minY, maxX, maxY);

        // Runs of inked rows; text lines are separated by at least one blank row.
        var bands = new List<(int Top, int Bottom)>();
        for (int y = 0; y < rows.Length; y++)
        {
            if (!rows[y]) continue;
            int top = y;
            while (y + 1 < rows.Length && rows[y + 1]) y++;
            // Both ends are inclusive: inked rows 3 to 5 give (3, 5).
            bands.Add((top, y));
        }
        Bands = bands;
    }

    public static Ink Of(RasterImage image) => new(image);

    public RasterImage Image { get; }
    public int Count { get; }
    public int MinX { get; }
    public int MinY { get; }
    public int MaxX { get; }
    public int MaxY { get; }
    public float CenterX => (MinX + MaxX) / 2f;
    public float CenterY => (MinY + MaxY) / 2f;
    public IReadOnlyList<(int Top, int Bottom)> Bands { get; }
}
