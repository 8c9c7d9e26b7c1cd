using System.Numerics;
using Tollimar.Engine.Core;
using Tollimar.Engine.UI;

namespace Tollimar.Engine.Rendering;

/// <summary>
/// One graphic to draw: its rectangle (size in local units, centred on the origin of
/// <see cref="LocalToWorld"/>), the final tint with every canvas group's alpha applied, and the
/// world-space clip rectangle of the masks above it, if any.
/// </summary>
public readonly record struct DrawItem(
    Graphic Graphic,
    Matrix3x2 LocalToWorld,
    Vector2 Size,
    Color Tint,
    (Vector2 Min, Vector2 Max)? Clip,
    bool BlocksRaycasts)
{
    public bool Contains(Vector2 worldPoint)
    {
        if (Clip is { } c && (worldPoint.X < c.Min.X || worldPoint.X > c.Max.X || worldPoint.Y < c.Min.Y || worldPoint.Y > c.Max.Y))
            return false;
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        var p = Vector2.Transform(worldPoint, inv);
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }
}
