using SkiaSharp;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Writes rasters as PNG files, through a temporary file so a reader never sees half a picture;
/// only a new file or an ordinary one is written (never through a link, into a pipe or a device).
/// </summary>
public static class PngFile
{
    /// <exception cref="IOException">The file cannot be written; the message says why in one line.</exception>
    public static void Write(string path, RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, image.Premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        using var pixels = SKData.CreateCopy(image.Pixels);
        using var picture = SKImage.FromPixels(info, pixels, info.RowBytes)
            ?? throw new InvalidOperationException($"Skia could not take a {image.Width}x{image.Height} picture");
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode the picture as PNG");

        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Engine.Resources.OutputFile.Write(full, png.SaveTo);
    }
}
