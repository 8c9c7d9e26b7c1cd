using Raylib_cs;
using Tollimar.Desktop.Rendering;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// The window's icon: the SVG rasterised at the sizes window systems ask for (on any thread, so
/// it can be done while the window opens), then handed to the window.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sides = { 16, 32, 48, 64, 128 };

    /// <summary>The icon at each size, or an empty list (logged) when the SVG cannot be drawn.</summary>
    public static RasterImage[] Rasterize(string svgPath)
    {
        try
        {
            var rasterizer = new SvgRasterizer();
            var natural = rasterizer.Rasterize(svgPath, 1f);
            return Sides.Select(side => rasterizer.Rasterize(svgPath, side / (float)Math.Max(natural.Width, natural.Height))).ToArray();
        }
        catch (SpriteRasterException e)
        {
            Log.Warn($"window icon not set: {e.Message}");
            return Array.Empty<RasterImage>();
        }
    }

    /// <summary>Sets the icon on the open window (its thread only).</summary>
    public static unsafe void Apply(IReadOnlyList<RasterImage> rasters)
    {
        if (rasters.Count == 0) return;

        var handles = rasters.Select(r => System.Runtime.InteropServices.GCHandle.Alloc(r.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[rasters.Count];
            for (int i = 0; i < rasters.Count; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = rasters[i].Width,
                    Height = rasters[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
