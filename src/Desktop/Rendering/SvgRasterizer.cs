using SkiaSharp;
using Svg.Skia;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Turns sprite files (SVG, or PNG/JPEG) into straight-alpha RGBA rasters.
/// A sprite's natural size is in canvas units: the root element's width/height, or its
/// viewBox when those are missing; a bitmap's natural size is its pixel size. At
/// <c>pixelsPerUnit</c> a sprite of W×H units becomes ceil(W·s)×ceil(H·s) pixels, at least 1×1.
/// Stateless and safe to call from several threads at once.
/// </summary>
public sealed class SvgRasterizer
{
    /// <summary>Largest raster side accepted; beyond this a scale or a file is surely wrong.</summary>
    public const int MaxSide = 16384;

    // Absorbs float error so that 100 units at 0.5 px/unit is 50 px, not 51.
    private const double SizeEpsilon = 1e-4;

    public RasterImage Rasterize(string svgPath, float pixelsPerUnit)
    {
        CheckScale(pixelsPerUnit);
        return Rasterize(ReadFile(svgPath), svgPath, pixelsPerUnit);
    }

    /// <summary>Decodes a PNG or JPEG (for example a downloaded picture) at its own pixel size.</summary>
    public RasterImage Decode(byte[] encodedPngOrJpeg, string sourceName = "downloaded picture")
    {
        ArgumentNullException.ThrowIfNull(encodedPngOrJpeg);
        using var bitmap = DecodeBitmap(encodedPngOrJpeg, sourceName, SKAlphaType.Unpremul);
        return new RasterImage(bitmap.Width, bitmap.Height, bitmap.Bytes);
    }

    /// <summary>
    /// Decodes a PNG or JPEG straight to the size that fits <paramref name="boxWidth"/> ×
    /// <paramref name="boxHeight"/> pixels (scaled down, never up, keeping its aspect), row by row so
    /// the whole picture is never held; null when its pixels do not decode whole (a picture cut short
    /// or damaged after its header) or its header claims more than <see cref="MaxSide"/> on a side.
    /// For <see cref="Engine.Resources.PictureDecoding"/>.
    /// </summary>
    public Engine.Resources.DecodedPicture? DecodeToFit(byte[] encodedPngOrJpeg, int boxWidth, int boxHeight)
    {
        ArgumentNullException.ThrowIfNull(encodedPngOrJpeg);
        return ScanlineFitDecoder.Decode(encodedPngOrJpeg, boxWidth, boxHeight);
    }

    /// <summary>Rasterises content already read from <paramref name="sourceName"/>; the cache
    /// hashes and renders the same bytes so that a file changing in between cannot mix them up.</summary>
    /// <param name="premultiplied">Give the pixels premultiplied, as Skia draws them (what the textures take), rather than converted to straight alpha.</param>
    internal RasterImage Rasterize(byte[] content, string sourceName, float pixelsPerUnit, bool premultiplied = false)
    {
        CheckScale(pixelsPerUnit);
        return IsBitmap(content)
            ? RasterizeBitmap(content, sourceName, pixelsPerUnit, premultiplied)
            : RasterizeSvg(content, sourceName, pixelsPerUnit, premultiplied);
    }

    internal static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SpriteRasterException(path, "sprite file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SpriteRasterException(path, "cannot read sprite file: " + e.Message, e);
        }
    }

    private static RasterImage RasterizeSvg(byte[] content, string sourceName, float scale, bool premultiplied)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            Uri? baseUri = BaseUri(sourceName);
            picture = baseUri is null ? svg.Load(stream, null) : svg.Load(stream, null, baseUri);
        }
        catch (Exception e)
        {
            // Svg.Skia reports malformed XML as XmlException and some non-SVG documents as
            // arbitrary runtime errors; either way the file is unusable.
            throw new SpriteRasterException(sourceName, "not a valid SVG: " + e.Message, e);
        }
        if (picture is null)
            throw new SpriteRasterException(sourceName, "not a valid SVG: nothing could be drawn from it");

        // Without a declared size Svg.Skia guesses one from the drawing, which would make the
        // sprite's natural size depend on its content; a sprite must say how big it is.
        SKRect bounds = picture.CullRect;
        if (!HasDeclaredSize(svg.SourceDocument) || !(bounds.Width > 0 && bounds.Height > 0)
            || !float.IsFinite(bounds.Width) || !float.IsFinite(bounds.Height))
            throw new SpriteRasterException(sourceName, "SVG has no size: give the root element width and height or a viewBox");

        var (width, height) = PixelSize(sourceName, bounds.Width, bounds.Height, scale);
        return Render(width, height, premultiplied, canvas =>
        {
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    private static RasterImage RasterizeBitmap(byte[] content, string sourceName, float scale, bool premultiplied)
    {
        using var bitmap = DecodeBitmap(content, sourceName, SKAlphaType.Premul);
        var (width, height) = PixelSize(sourceName, bitmap.Width, bitmap.Height, scale);
        using var image = SKImage.FromBitmap(bitmap);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        return Render(width, height, premultiplied, canvas =>
            canvas.DrawImage(image, new SKRect(0, 0, bitmap.Width * scale, bitmap.Height * scale), sampling));
    }

    private static SKBitmap DecodeBitmap(byte[] content, string sourceName, SKAlphaType alpha)
    {
        using var data = SKData.CreateCopy(content);
        using var codec = SKCodec.Create(data)
            ?? throw new SpriteRasterException(sourceName, "not a PNG or JPEG picture");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, alpha);
        if (info.Width < 1 || info.Height < 1 || info.Width > MaxSide || info.Height > MaxSide)
            throw new SpriteRasterException(sourceName, $"picture size {info.Width}x{info.Height} is out of range");
        var bitmap = new SKBitmap(info);
        SKCodecResult result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new SpriteRasterException(sourceName, "picture could not be decoded (" + result + ")");
        }
        return bitmap;
    }

    private static RasterImage Render(int width, int height, bool premultiplied, Action<SKCanvas> draw)
    {
        // Skia draws into premultiplied surfaces only; ReadPixels converts to straight alpha when asked.
        var drawInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawInfo)
            ?? throw new InvalidOperationException($"Skia could not create a {width}x{height} surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();

        var outInfo = premultiplied ? drawInfo : drawInfo.WithAlphaType(SKAlphaType.Unpremul);
        var pixels = new byte[outInfo.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                if (!surface.ReadPixels(outInfo, (IntPtr)p, outInfo.RowBytes, 0, 0))
                    throw new InvalidOperationException("Skia could not read back the rendered sprite");
            }
        }
        return new RasterImage(width, height, pixels, premultiplied);
    }

    private static (int Width, int Height) PixelSize(string sourceName, double unitsWide, double unitsHigh, float scale)
    {
        double w = Math.Max(1, Math.Ceiling(unitsWide * scale - SizeEpsilon));
        double h = Math.Max(1, Math.Ceiling(unitsHigh * scale - SizeEpsilon));
        if (w > MaxSide || h > MaxSide)
            throw new SpriteRasterException(sourceName,
                $"{unitsWide}x{unitsHigh} units at {scale} px/unit would be {w}x{h} pixels, more than {MaxSide} a side");
        return ((int)w, (int)h);
    }

    private static bool HasDeclaredSize(Svg.SvgDocument? document)
    {
        if (document is null) return false;
        if (document.ViewBox.Width > 0 && document.ViewBox.Height > 0) return true;
        return IsAbsolutePositive(document.Width) && IsAbsolutePositive(document.Height);

        static bool IsAbsolutePositive(Svg.SvgUnit unit) =>
            unit.Type != Svg.SvgUnitType.Percentage && unit.Type != Svg.SvgUnitType.None && unit.Value > 0;
    }

    private static bool IsBitmap(byte[] c) =>
        (c.Length >= 8 && c[0] == 0x89 && c[1] == (byte)'P' && c[2] == (byte)'N' && c[3] == (byte)'G')
        || (c.Length >= 3 && c[0] == 0xFF && c[1] == 0xD8 && c[2] == 0xFF);

    private static Uri? BaseUri(string sourceName)
    {
        try
        {
            return new Uri(Path.GetFullPath(sourceName));
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static void CheckScale(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be a positive number");
    }
}
