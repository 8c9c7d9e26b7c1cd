using Raylib_cs;
using Tollimar.Desktop.Rendering;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Windowing;

/// <summary>Rasterises the icon's SVG at the sizes window systems ask for and hands them to the window.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sides = { 16, 32, 48, 64, 128 };

    public static unsafe void Apply(string svgPath)
    {
        RasterImage[] rasters;
        try
        {
            var rasterizer = new SvgRasterizer();
            var natural = rasterizer.Rasterize(svgPath, 1f);
            rasters = Sides.Select(side => rasterizer.Rasterize(svgPath, side / (float)Math.Max(natural.Width, natural.Height))).ToArray();
        }
        catch (SpriteRasterException e)
        {
            Log.Warn($"window icon not set: {e.Message}");
            return;
        }

        var handles = rasters.Select(r => System.Runtime.InteropServices.GCHandle.Alloc(r.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[rasters.Length];
            for (int i = 0; i < rasters.Length; i++)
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
