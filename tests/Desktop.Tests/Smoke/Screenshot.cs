using SkiaSharp;
using Tollimar.Desktop.Windowing;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>A PNG the game saved (or a window's picture), decoded, with the letterbox layout of the window it came from.</summary>
internal sealed class Screenshot
{
    private readonly SKBitmap _bitmap;

    private Screenshot(SKBitmap bitmap)
    {
        _bitmap = bitmap;
        Layout = LetterboxLayout.For(bitmap.Width, bitmap.Height);
    }

    /// <summary>A picture taken another way (a window's pixels read from the X server).</summary>
    public static Screenshot Of(SKBitmap bitmap) => new(bitmap);

    public static Screenshot Load(string path) =>
        new(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture"));

    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;
    public LetterboxLayout Layout { get; }

    public SKColor At(int x, int y) => _bitmap.GetPixel(x, y);

    /// <summary>A point of the canvas (1000 × 1778 units, origin at the centre, y up) in screenshot pixels.</summary>
    public (int X, int Y) CanvasToPixel(float x, float y)
    {
        var view = new System.Numerics.Vector2(
            Layout.ViewWidth * (0.5f + x / 1000f),
            Layout.ViewHeight * (0.5f + y / 1778f));
        var p = Layout.ViewToWindow(view);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>Pixels of a canvas rectangle (centre and size in canvas units) that match the test.</summary>
    public List<(int X, int Y)> Find(float cx, float cy, float w, float h, Func<SKColor, bool> test)
    {
        var (x0, y0) = CanvasToPixel(cx - w / 2, cy + h / 2);
        var (x1, y1) = CanvasToPixel(cx + w / 2, cy - h / 2);
        var found = new List<(int, int)>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            if (test(_bitmap.GetPixel(x, y))) found.Add((x, y));
        return found;
    }

    public static bool Near(SKColor c, uint rgb, int tolerance = 24) =>
        Math.Abs(c.Red - (int)((rgb >> 16) & 0xff)) <= tolerance
        && Math.Abs(c.Green - (int)((rgb >> 8) & 0xff)) <= tolerance
        && Math.Abs(c.Blue - (int)(rgb & 0xff)) <= tolerance;
}
