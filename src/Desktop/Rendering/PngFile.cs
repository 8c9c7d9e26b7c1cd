/*
 * Encodes straight-alpha RGBA pixels to PNG in memory through Skia, so a failed encode leaves the
 * disk untouched.
 */
using SkiaSharp;

namespace Tollimar.Desktop.Rendering;

/// <summary>Writes rasters as PNG files, through a temporary file so a reader never sees half a picture.</summary>
public static class PngFile
{
    public static void Write(string path, RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixels = SKData.CreateCopy(image.Pixels);
        using var picture = SKImage.FromPixels(info, pixels, info.RowBytes)
            ?? throw new InvalidOperationException($"Skia could not take a {image.Width}x{image.Height} picture");
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode the picture as PNG");

        // Made absolute first, so that a bare file name still yields a folder to create.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + ".tmp";
        // The stream must be closed before the move, which Windows refuses while this handle is
        // open.
        using (var file = File.Create(temp)) png.SaveTo(file);
        File.Move(temp, full, overwrite: true);
    }
}
