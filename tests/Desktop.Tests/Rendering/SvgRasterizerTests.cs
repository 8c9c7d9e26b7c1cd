/*
 * Checks SvgRasterizer against pictures small enough to work out by hand. Rasterize takes an SVG
 * or PNG file and a scale, while Decode takes encoded bytes and keeps the picture's own size; both
 * give RGBA pixels with straight alpha. The tests compare the pixel size and then sample a few
 * points through PixelAssert. Unusable pictures must end in a SpriteRasterException that names the
 * source, whereas an invalid scale is an ArgumentOutOfRangeException.
 */
using SkiaSharp;
using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Rendering;

public sealed class SvgRasterizerTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, as xUnit creates the class anew each time.
    /// </summary>
    private readonly SpriteTestFolder _folder = new();
    private readonly SvgRasterizer _rasterizer = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Rectangles_LandWhereTheyBelong_WithStraightAlphaAndAntialiasedEdges()
    {
        // 40×20 units at 2 px/unit: opaque red on the left, half-transparent blue in the top right
        // quarter, and a green bar whose right edge falls in the middle of a pixel.
        string path = _folder.Write("shapes.svg",
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'>" +
            "<rect x='0' y='0' width='20' height='20' fill='#ff0000'/>" +
            "<rect x='20' y='0' width='20' height='10' fill='#0000ff' fill-opacity='0.5'/>" +
            "<rect x='20' y='15' width='5.25' height='5' fill='#00ff00'/></svg>");

        RasterImage image = _rasterizer.Rasterize(path, 2f);

        Assert.Equal((80, 40), (image.Width, image.Height));
        // 12800 bytes, so rows carry no padding; PixelAssert.At relies on that.
        Assert.Equal(80 * 40 * 4, image.Pixels.Length);
        PixelAssert.Near(image, 0, 0, (255, 0, 0, 255));
        // The last red column and row: 20 units * 2 = 40 px, so red covers 0 to 39.
        PixelAssert.Near(image, 39, 39, (255, 0, 0, 255));
        // Straight alpha: the colour stays full blue, only alpha halves (premultiplied would read 0,0,128).
        PixelAssert.Near(image, 60, 5, (0, 0, 255, 128));
        // Pixel (60,25) is unit (30,12.5): below the blue, which ends at 10, and to the right of
        // the green bar.
        PixelAssert.Transparent(image, 60, 25);
        PixelAssert.Transparent(image, 79, 39);
        PixelAssert.Near(image, 45, 35, (0, 255, 0, 255));
        // The bar ends at 25.25 units = 50.5 px: pixel 50 is half covered.
        PixelAssert.Near(image, 50, 35, (0, 255, 0, 128), tolerance: 8);
        // The first pixel wholly past the bar's edge at 50.5 px.
        PixelAssert.Transparent(image, 51, 35);
    }

    /// <summary>
    /// 10 * 0.35 = 3.5 becomes 4, and 0.01 becomes 1, so a picture never shrinks to nothing. The
    /// 30.000001 case must stay 30, so float noise may not push a size up a pixel. With only a
    /// viewBox, its width and height are the natural size.
    /// </summary>
    [Theory]
    [InlineData("width='10' height='10'", 0.35f, 4, 4)]
    [InlineData("width='100' height='50'", 0.3f, 30, 15)] // 100 × 0.3f is 30.000001 in float
    [InlineData("viewBox='0 0 30 20'", 1.5f, 45, 30)]
    [InlineData("width='1' height='1'", 0.01f, 1, 1)]
    [InlineData("width='1000' height='1778'", 0.5f, 500, 889)]
    public void PixelSize_IsNaturalSizeTimesScale_RoundedUp(string sizeAttributes, float scale, int width, int height)
    {
        string path = _folder.Write("size.svg",
            $"<svg xmlns='http://www.w3.org/2000/svg' {sizeAttributes}><rect width='5' height='5' fill='red'/></svg>");

        RasterImage image = _rasterizer.Rasterize(path, scale);

        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Fact]
    public void ViewBoxWithOffset_MapsItsOriginToTheTopLeftPixel()
    {
        // Unless the origin (100,50) is moved to (0,0), the rectangle would land outside the 20×20
        // image.
        string path = _folder.Write("offset.svg",
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='100 50 20 20'>" +
            "<rect x='100' y='50' width='10' height='10' fill='#ff0000'/></svg>");

        RasterImage image = _rasterizer.Rasterize(path, 1f);

        Assert.Equal((20, 20), (image.Width, image.Height));
        PixelAssert.Near(image, 0, 0, (255, 0, 0, 255));
        PixelAssert.Transparent(image, 15, 15);
    }

    [Fact]
    public void PngSprite_IsScaledLikeAnSvg()
    {
        // Columns 0 and 1 are red, which become 0 to 3 at scale 2. The samples at 1 and 7 stay
        // clear of the boundary, where scaling may blend the colours.
        string path = _folder.Write("bitmap.png", EncodePng(4, 2, x => x < 2 ? new SKColor(255, 0, 0) : SKColors.Transparent));

        RasterImage image = _rasterizer.Rasterize(path, 2f);

        Assert.Equal((8, 4), (image.Width, image.Height));
        PixelAssert.Near(image, 1, 1, (255, 0, 0, 255));
        PixelAssert.Transparent(image, 7, 1);
    }

    [Fact]
    public void Decode_ReturnsStraightAlphaAtThePicturesOwnSize()
    {
        byte[] png = EncodePng(3, 5, _ => new SKColor(200, 100, 50, 128));

        RasterImage image = _rasterizer.Decode(png);

        Assert.Equal((3, 5), (image.Width, image.Height));
        // Premultiplied pixels would read about (100,50,25,128). The sample is the last pixel of
        // the 3×5 picture, so swapped sides would show as well.
        PixelAssert.Near(image, 2, 4, (200, 100, 50, 128), tolerance: 1);
    }

    [Fact]
    public void Decode_AcceptsJpeg()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(6, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(0, 0, 255));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);

        RasterImage image = _rasterizer.Decode(data.ToArray());

        Assert.Equal((6, 4), (image.Width, image.Height));
        // JPEG is lossy, hence the wider tolerance, and has no alpha, hence 255.
        PixelAssert.Near(image, 3, 2, (0, 0, 255, 255), tolerance: 6);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })] // a PNG signature, then nothing
    public void Decode_OfGarbage_NamesTheSource(byte[] bytes)
    {
        // Bytes have no path, so the name passed by the caller is what identifies the picture in
        // the message.
        var e = Assert.Throws<SpriteRasterException>(() => _rasterizer.Decode(bytes, "avatar from the news feed"));
        Assert.StartsWith("avatar from the news feed: ", e.Message);
    }

    /// <summary>
    /// File name and content; null means the file is never written. The last three are well-formed
    /// SVG but give no usable size: zero, none at all, and a percentage with nothing to relate it
    /// to.
    /// </summary>
    public static TheoryData<string, string?> BrokenFiles => new()
    {
        { "missing.svg", null },
        { "truncated.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='30' height='30'><rect" },
        { "plain-text.svg", "this is not a picture" },
        { "empty.svg", "" },
        { "html.svg", "<html><body/></html>" },
        { "zero-size.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'/>" },
        { "sizeless.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect width='5' height='5'/></svg>" },
        { "percent-size.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='50%' height='10'><rect width='5' height='5'/></svg>" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenOrMissingFile_ThrowsAClearErrorNamingTheFile(string name, string? content)
    {
        string path = content is null ? Path.Combine(_folder.Root, name) : _folder.Write(name, content);

        var e = Assert.Throws<SpriteRasterException>(() => _rasterizer.Rasterize(path, 1f));

        // SourceName holds the full path exactly as it was passed in.
        Assert.Equal(path, e.SourceName);
        Assert.Contains(name, e.Message);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "scale
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonPositiveScale_IsRejected(float scale)
    {
        // The file is valid, so only the scale can cause the exception.
        string path = _folder.Write("ok.svg", SpriteTestFolder.HalfFilledSvg());
        Assert.Throws<ArgumentOutOfRangeException>(() => _rasterizer.Rasterize(path, scale));
    }

    [Fact]
    public void AbsurdScale_IsAClearErrorRatherThanAnOutOfMemoryCrash()
    {
        string path = _folder.Write("huge.svg", SpriteTestFolder.HalfFilledSvg());
        // 40×20 units at 5000 would be 200,000 × 100,000 px, or 80 billion bytes: far more than an
        // int can count or one array can hold.
        var e = Assert.Throws<SpriteRasterException>(() => _rasterizer.Rasterize(path, 5000f));
        Assert.Contains("huge.svg", e.Message);
    }

    /// <summary>
    /// The colour depends on the column alone, so all rows are equal.
    /// </summary>
    private static byte[] EncodePng(int width, int height, Func<int, SKColor> colourOfColumn)
    {
        // Unpremul keeps a half-transparent colour as given; premultiplied storage would round it
        // before encoding.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                bitmap.SetPixel(x, y, colourOfColumn(x));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes into a managed array, which outlives the disposed SKData.
        return data.ToArray();
    }
}
