namespace Tollimar.Engine.Resources;

/// <summary>
/// The host's picture decoder, which the engine itself lacks. When one is installed, a downloaded
/// picture is decoded whole on the download's worker thread, scaled down to fit the size it will be
/// drawn at, and a picture whose pixels fail to decode ends its request with an error; the main
/// thread then only uploads ready pixels. Without one (headless), pictures keep their encoded bytes.
/// </summary>
public static class PictureDecoding
{
    /// <summary>
    /// Decodes the bytes and scales them down (never up) to fit in the given box of pixels, keeping
    /// the aspect; returns null when the bytes do not decode whole. Called on worker threads.
    /// </summary>
    public static Func<byte[], int, int, DecodedPicture?>? Decoder { get; set; }

    /// <summary>Window pixels per canvas unit, kept up to date by the host; the box a picture is decoded to is its drawn size times this.</summary>
    public static float PixelsPerCanvasUnit { get; set; } = 1f;

    /// <summary>The pixel box for a picture drawn in a rectangle of <paramref name="canvasWidth"/> × <paramref name="canvasHeight"/> canvas units.</summary>
    public static (int Width, int Height) PixelBox(float canvasWidth, float canvasHeight)
    {
        var scale = float.IsFinite(PixelsPerCanvasUnit) && PixelsPerCanvasUnit > 0 ? PixelsPerCanvasUnit : 1f;
        return (Math.Clamp((int)MathF.Ceiling(canvasWidth * scale), 1, 8192), Math.Clamp((int)MathF.Ceiling(canvasHeight * scale), 1, 8192));
    }
}
