/*
 * Runs SvgRasterizer.DecodeToFit on images that each test paints in memory and encodes as PNG or
 * JPEG, so no picture files are needed. The tests check the size of the result against the box it
 * was given, then read its Rgba bytes directly, four per pixel in row order. One test hands it a
 * truncated file and expects null instead of a partial picture.
 */
using SkiaSharp;
using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Rendering;

/// <summary>Downloaded pictures decoded ahead of drawing: whole or not at all, and no larger than drawn.</summary>
public sealed class PictureDecodeToFitTests
{
    private readonly SvgRasterizer _rasterizer = new();

    private static byte[] Png(int width, int height, SKColor colour)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Theory]
    [InlineData(4096, 4096, 800, 1100, 800, 800)]
    [InlineData(1000, 2000, 800, 1100, 550, 1100)]
    [InlineData(200, 100, 800, 1100, 200, 100)] // never scaled up
    public void A_picture_is_scaled_down_to_fit_its_box_keeping_its_aspect(int w, int h, int boxW, int boxH, int outW, int outH)
    {
        // The smaller of the two box ratios sets the scale: 1000×2000 in 800×1100 gives min(0.8,
        // 0.55) = 0.55, hence 550×1100. For 200×100 both ratios exceed 1, so the size stays.
        var picture = _rasterizer.DecodeToFit(Png(w, h, new SKColor(42, 157, 143)), boxW, boxH);
        Assert.NotNull(picture);
        Assert.Equal((outW, outH), (picture.Width, picture.Height));
        Assert.Equal(outW * outH * 4, picture.Rgba.Length);
        Assert.Equal(new byte[] { 42, 157, 143, 255 }, picture.Rgba[..4]);
    }

    [Fact]
    public void A_picture_cut_short_after_its_header_does_not_decode()
    {
        byte[] whole;
        // Noise defeats compression, so cutting the file takes most of the pixel data with it.
        using (var bitmap = new SKBitmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            // The fixed seed gives the same noise, and so the same file length and cut point, on
            // each run.
            var random = new Random(7);
            for (var y = 0; y < 256; y++)
                for (var x = 0; x < 256; x++)
                    bitmap.SetPixel(x, y, new SKColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)));
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            whole = data.ToArray();
        }
        var cut = whole[..(whole.Length / 3)];
        Assert.NotNull(Tollimar.Engine.Resources.Texture2D.TryDecodeHeader(cut)); // the header alone passes
        Assert.Null(_rasterizer.DecodeToFit(cut, 800, 1100));
        // The uncut file must decode, which shows that the null above comes from the cut and not
        // from the noise picture itself.
        Assert.NotNull(_rasterizer.DecodeToFit(whole, 800, 1100));
    }

    [Fact]
    public void A_picture_is_averaged_into_its_smaller_size_and_transparency_stays_straight()
    {
        // Left half opaque red, right half half-transparent blue; halved, each side keeps its colour.
        using var bitmap = new SKBitmap(new SKImageInfo(64, 32, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++)
                bitmap.SetPixel(x, y, x < 32 ? new SKColor(255, 0, 0, 255) : new SKColor(0, 0, 255, 128));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var picture = _rasterizer.DecodeToFit(data.ToArray(), 32, 32);
        Assert.NotNull(picture);
        Assert.Equal((32, 16), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, picture.Rgba[..4]);
        // Byte offset of the pixel at x = 31, y = 5 in the 32-wide result: (5 × 32 + 31) × 4 =
        // 764, in the last column and so well inside the blue half.
        var right = (5 * 32 + 31) * 4;
        // Blue must still be 255 although alpha is about 128; premultiplied pixels would hold
        // about 128 here.
        Assert.Equal(new byte[] { 0, 0, 255 }, picture.Rgba[right..(right + 3)]);
        Assert.InRange(picture.Rgba[right + 3], 127, 129);
    }

    [Theory]
    [InlineData(2000, 1000, 500, 500, 500, 250)] // a JPEG's codec decodes at 1/4 first
    [InlineData(333, 999, 100, 100, 33, 100)]
    public void A_jpeg_is_decoded_to_its_box_too(int w, int h, int boxW, int boxH, int outW, int outH)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(42, 157, 143));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);
        var picture = _rasterizer.DecodeToFit(data.ToArray(), boxW, boxH);
        Assert.NotNull(picture);
        Assert.Equal((outW, outH), (picture.Width, picture.Height));
        // JPEG is lossy, so each colour channel may drift by 4 from the painted 42, 157, 143;
        // alpha must be exactly 255.
        Assert.InRange(picture.Rgba[0], 38, 46);
        Assert.InRange(picture.Rgba[1], 153, 161);
        Assert.InRange(picture.Rgba[2], 139, 147);
        Assert.Equal(255, picture.Rgba[3]);
    }
}
