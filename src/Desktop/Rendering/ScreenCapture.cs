using Raylib_cs;

namespace Tollimar.Desktop.Rendering;

/// <summary>Reads back what has been drawn so far this frame (call it before the frame is shown).</summary>
internal static class ScreenCapture
{
    public static unsafe RasterImage Read()
    {
        Rlgl.DrawRenderBatchActive();
        // Raylib's own screen read multiplies the window's size by the desktop's scale, which on a
        // scaled desktop reads past the framebuffer: the window's pixels are its size, so read those.
        var image = new Image
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        image.Data = Rlgl.ReadScreenPixels(image.Width, image.Height);
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException("the framebuffer could not be read back");
            var pixels = new byte[image.Width * image.Height * 4];
            new Span<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // Blending leaves the framebuffer's alpha at whatever it summed to; the window shows it opaque.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new RasterImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
