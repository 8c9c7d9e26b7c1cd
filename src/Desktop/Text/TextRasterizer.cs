using SkiaSharp;
using Tollimar.Desktop.Rendering;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Text;

/// <summary>
/// Lays out text elements and rasterises them into RGBA images the size of their box.
/// Typefaces and glyph lookups are cached by the <see cref="FontLibrary"/>'s chains, so
/// repeated labels only pay for drawing.
/// </summary>
public sealed class TextRasterizer
{
    /// <summary>Largest image side in pixels; bigger boxes are cut to it (and logged).</summary>
    public const int MaxImageSide = 8192;

    public TextRasterizer(FontLibrary fonts)
    {
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
    }

    public FontLibrary Fonts { get; }

    /// <summary>Breaks the text into lines and aligns them in the box, in canvas units.</summary>
    public TextLayout Layout(TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return TextLayouter.Layout(style, Fonts.GetChain(style.FontName, style.Bold));
    }

    /// <summary>The laid-out text's size in canvas units (independent of the box height and alignment).</summary>
    public TextExtent Measure(TextStyle style) => Layout(style).Extent;

    /// <summary>
    /// Draws the text into an image of the box's size at <paramref name="pixelScale"/> pixels per
    /// canvas unit (at least 1×1). Straight alpha: every pixel carries the text colour and the
    /// glyph coverage sits in alpha, so filtering at the edges never darkens the colour.
    /// </summary>
    public RasterImage Rasterize(TextStyle style, float pixelScale)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (!(pixelScale > 0) || !float.IsFinite(pixelScale))
            throw new ArgumentOutOfRangeException(nameof(pixelScale), pixelScale, "pixel scale must be a positive number");

        int width = PixelSide(style.BoxWidth, pixelScale);
        int height = PixelSide(style.BoxHeight, pixelScale);
        if (width > MaxImageSide || height > MaxImageSide)
        {
            Log.Warn($"text box of {width}x{height} px is larger than {MaxImageSide} px a side; cut to fit");
            width = Math.Min(width, MaxImageSide);
            height = Math.Min(height, MaxImageSide);
        }

        var layout = Layout(style);
        byte[] coverage = DrawCoverage(layout, width, height, pixelScale);
        return new RasterImage(width, height, Colorize(coverage, style.Color), Premultiplied: true);
    }

    private static byte[] DrawCoverage(TextLayout layout, int width, int height, float scale)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (layout.Lines.Count > 0) DrawLines(canvas, layout, scale);
        }
        var source = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        if (rowBytes == width) return source.ToArray();
        var packed = new byte[width * height];
        for (int y = 0; y < height; y++)
            source.Slice(y * rowBytes, width).CopyTo(packed.AsSpan(y * width, width));
        return packed;
    }

    private static void DrawLines(SKCanvas canvas, TextLayout layout, float scale)
    {
        var chain = layout.Chain;
        var fonts = new SKFont?[chain.FaceNames.Count];
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        try
        {
            using var builder = new SKTextBlobBuilder();
            bool any = false;
            foreach (var line in layout.Lines)
            {
                var glyphs = line.Glyphs;
                float baseline = line.Baseline * scale;
                // One run per stretch of glyphs that share a typeface.
                for (int runStart = 0; runStart < glyphs.Length;)
                {
                    int face = glyphs[runStart].FaceIndex;
                    int runEnd = runStart + 1;
                    while (runEnd < glyphs.Length && glyphs[runEnd].FaceIndex == face) runEnd++;

                    var font = fonts[face] ??= chain.CreateFont(face, layout.FontSize * scale);
                    int count = runEnd - runStart;
                    var ids = new ushort[count];
                    var positions = new SKPoint[count];
                    for (int i = 0; i < count; i++)
                    {
                        var g = glyphs[runStart + i];
                        ids[i] = g.Glyph;
                        positions[i] = new SKPoint((line.X + g.X) * scale, baseline + g.Y * scale);
                    }
                    builder.AddPositionedRun(ids, font, positions);
                    any = true;
                    runStart = runEnd;
                }
            }
            if (!any) return;
            using var blob = builder.Build();
            if (blob is not null) canvas.DrawText(blob, 0, 0, paint);
        }
        finally
        {
            foreach (var font in fonts) font?.Dispose();
        }
    }

    private static byte[] Colorize(byte[] coverage, TextColor color)
    {
        // Premultiplied, as the textures take them: each channel scaled by the pixel's alpha.
        var pixels = new byte[coverage.Length * 4];
        for (int i = 0, p = 0; i < coverage.Length; i++, p += 4)
        {
            int a = (coverage[i] * color.A + 127) / 255;
            pixels[p] = (byte)((color.R * a + 127) / 255);
            pixels[p + 1] = (byte)((color.G * a + 127) / 255);
            pixels[p + 2] = (byte)((color.B * a + 127) / 255);
            pixels[p + 3] = (byte)a;
        }
        return pixels;
    }

    // Box sides in pixels, rounded up so the last partial pixel column is kept, never below 1.
    private static int PixelSide(float canvasUnits, float scale)
    {
        double pixels = float.IsFinite(canvasUnits) ? Math.Max(0.0, canvasUnits) * scale : 0.0;
        return (int)Math.Clamp(Math.Ceiling(pixels - 1e-3), 1.0, int.MaxValue / 4.0);
    }
}
