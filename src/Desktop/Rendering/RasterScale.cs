using System.Numerics;

namespace Tollimar.Desktop.Rendering;

/// <summary>How many framebuffer pixels one local unit of a drawn object covers.</summary>
public static class RasterScale
{
    /// <summary>
    /// Pixels per local unit along the object's larger axis: the world scale the matrix carries
    /// (canvas scale, the object's and its parents' scales) times the view's pixels per world unit.
    /// Rasterising at this scale draws the picture texel for pixel.
    /// </summary>
    public static float PixelsPerLocalUnit(Matrix3x2 localToWorld, float pixelsPerWorld)
    {
        float sx = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        float sy = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        return MathF.Max(sx, sy) * pixelsPerWorld;
    }
}
