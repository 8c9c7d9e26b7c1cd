using System.Numerics;

namespace Tollimar.Desktop.Rendering;

/// <summary>How a sprite fills its object's rectangle: stretched over it, or kept in proportion and centred.</summary>
public static class SpriteFit
{
    /// <summary>The size, in the rectangle's local units, of the area the sprite covers (centred in the rectangle).</summary>
    public static Vector2 Size(Vector2 rect, Vector2 spriteSize, bool preserveAspect)
    {
        if (!preserveAspect || spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.X <= 0 || rect.Y <= 0) return rect;
        float scale = MathF.Min(rect.X / spriteSize.X, rect.Y / spriteSize.Y);
        return spriteSize * scale;
    }
}
