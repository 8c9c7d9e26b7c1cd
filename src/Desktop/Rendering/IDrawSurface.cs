using Tollimar.Engine.Core;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// The few drawing operations the scene renderer needs, kept free of any graphics library so
/// the renderer's rules (order, masks, caching, placeholders) can be checked without a window.
/// Colours are straight alpha; the surface takes care of how the card blends them.
/// </summary>
public interface IDrawSurface
{
    /// <summary>Uploads a straight-alpha RGBA raster as a texture.</summary>
    GpuTexture Upload(RasterImage image);

    /// <summary>Frees a texture; releasing one twice does nothing.</summary>
    void Release(GpuTexture texture);

    /// <summary>Clears the whole framebuffer (bars included) to a colour.</summary>
    void Clear(Color color);

    /// <summary>Restricts the drawing that follows to a rectangle of the framebuffer.</summary>
    void SetClip(PixelRect clip);

    /// <summary>Draws a quad textured with the whole of <paramref name="texture"/>, or filled with the tint alone when it is null.</summary>
    void DrawQuad(GpuTexture? texture, Quad quad, Color tint);
}
