using System.Numerics;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Where a draw item lands on screen and at what scale its picture is made. The renderer and
/// the loading screen's worker use the same rules, so what is made ahead is what gets drawn.
/// </summary>
public static class ItemGeometry
{
    /// <summary>The item's rectangle (or, for a sprite kept in proportion, the part it covers) in framebuffer pixels.</summary>
    public static Quad QuadOf(DrawItem item, ViewMapping view)
    {
        var size = item.Graphic is Image { sprite: { } sprite } image ? SpriteFit.Size(item.Size, sprite.size, image.preserveAspect) : item.Size;
        var h = size / 2;
        var m = item.LocalToWorld;
        Vector2 P(float x, float y) => view.ToPixels(Vector2.Transform(new Vector2(x, y), m));
        return new Quad(P(-h.X, h.Y), P(-h.X, -h.Y), P(h.X, -h.Y), P(h.X, h.Y));
    }

    /// <summary>Pixels per canvas unit of the sprite that fill the quad texel for pixel (the larger of the two axes); 0 when degenerate.</summary>
    public static float SpriteScale(Quad quad, Sprite sprite)
    {
        if (sprite.size.X <= 0 || sprite.size.Y <= 0) return 0;
        float scale = MathF.Max(quad.Width / sprite.size.X, quad.Height / sprite.size.Y);
        return scale > 0 && float.IsFinite(scale) ? scale : 0;
    }

    /// <summary>Pixels per unit of a text's box; 0 when degenerate.</summary>
    public static float TextScale(DrawItem item, ViewMapping view)
    {
        float ppu = RasterScale.PixelsPerLocalUnit(item.LocalToWorld, view.PixelsPerWorld);
        return ppu > 0 && float.IsFinite(ppu) ? ppu : 0;
    }
}
