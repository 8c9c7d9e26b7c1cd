using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine's draw list, in its order, into the letterboxed view: images,
/// raw images and texts as textured quads with their tint (canvas-group alpha included), each
/// cut to its masks' clip rectangle and never into the bars; then the fade colour over all.
/// Upright quads are snapped to whole pixels, and texts drawn texel for pixel, so that flat art
/// and letters stay sharp.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>The letterbox bars.</summary>
    public static readonly Color BarColor = new(0x1e / 255f, 0x16 / 255f, 0x10 / 255f);

    /// <summary>The view behind everything the scene draws: the game's wall colour.</summary>
    public static readonly Color ViewBackground = new(0xf6 / 255f, 0xe7 / 255f, 0xd3 / 255f);

    private const double SweepInterval = 1.0;

    private readonly IDrawSurface _surface;
    private readonly ItemTextures _textures;
    private readonly HashSet<Type> _unknownGraphics = new();
    private double _lastSweep = double.NegativeInfinity;

    public SceneRenderer(IDrawSurface surface, ItemTextures textures)
    {
        _surface = surface;
        _textures = textures;
    }

    public ItemTextures Textures => _textures;

    /// <summary>Quads drawn by the last <see cref="Draw"/>.</summary>
    public int LastQuadCount { get; private set; }

    /// <param name="now">Real seconds, for the texture cache's idle timer.</param>
    /// <param name="fade">A colour laid over the whole view (the scene fader), or null.</param>
    public void Draw(IReadOnlyList<DrawItem> items, ViewMapping view, double now, Color? fade = null)
    {
        LastQuadCount = 0;
        _surface.Clear(BarColor);
        var viewRect = view.ViewRect;
        if (viewRect.IsEmpty) return;

        _surface.SetClip(viewRect);
        var current = viewRect;
        if (fade is { a: >= 1 } cover)
        {
            // An opaque fade hides the whole scene (a load frame): nothing under it needs drawing or making.
            _surface.DrawQuad(null, Quad.Rect(viewRect.X, viewRect.Y, viewRect.Width, viewRect.Height), cover);
            return;
        }
        _surface.DrawQuad(null, Quad.Rect(viewRect.X, viewRect.Y, viewRect.Width, viewRect.Height), ViewBackground);

        foreach (var item in items)
        {
            if (item.Tint.a <= 0) continue;
            var clip = item.Clip is { } c ? view.ToPixelRect(c) : viewRect;
            if (clip.IsEmpty) continue;
            var quad = ItemGeometry.QuadOf(item, view);
            if (!Overlaps(quad, clip)) continue;
            if (clip != current)
            {
                _surface.SetClip(clip);
                current = clip;
            }
            DrawOne(item, quad, view, now);
        }

        if (fade is { a: > 0 } f)
        {
            if (current != viewRect) _surface.SetClip(viewRect);
            _surface.DrawQuad(null, Quad.Rect(viewRect.X, viewRect.Y, viewRect.Width, viewRect.Height), f);
        }

        if (now - _lastSweep >= SweepInterval)
        {
            _textures.Cache.Sweep(now);
            _lastSweep = now;
        }
    }

    private void DrawOne(DrawItem item, Quad quad, ViewMapping view, double now)
    {
        switch (item.Graphic)
        {
            case Image { sprite: { } sprite }:
            {
                float scale = ItemGeometry.SpriteScale(quad, sprite);
                if (scale <= 0) return;
                if (_textures.Sprite(sprite, scale, now) is not { } texture) return; // its art is still being made
                Emit(texture, Snap(quad), item.Tint);
                break;
            }
            case RawImage { texture: { } picture }:
                Emit(_textures.Picture(picture, now), Snap(quad), item.Tint);
                break;
            case Image or RawImage:
                // No picture: a plain rectangle in the tint, as panels and input guards are drawn.
                Emit(null, Snap(quad), item.Tint);
                break;
            case Tollimar.Engine.UI.Text text:
            {
                if (text.text.Length == 0 || item.Size.X <= 0 || item.Size.Y <= 0) return;
                float ppu = ItemGeometry.TextScale(item, view);
                if (ppu <= 0) return;
                var texture = _textures.Text(text, item.Size, ppu, now);
                if (texture is null) return;
                Emit(texture, TexelForPixel(quad, texture), item.Tint);
                break;
            }
            default:
                if (_unknownGraphics.Add(item.Graphic.GetType()))
                    Log.Warn($"the window does not know how to draw {item.Graphic.GetType().Name}; left out");
                break;
        }
    }

    private void Emit(GpuTexture? texture, Quad quad, Color tint)
    {
        _surface.DrawQuad(texture, quad, tint);
        LastQuadCount++;
    }

    /// <summary>An upright quad moved to whole pixels; anything turned or mirrored is left as it is.</summary>
    internal static Quad Snap(Quad q)
    {
        if (!q.IsAxisAligned) return q;
        float left = MathF.Round(q.TopLeft.X), top = MathF.Round(q.TopLeft.Y);
        float right = MathF.Round(q.BottomRight.X), bottom = MathF.Round(q.BottomRight.Y);
        return Quad.Rect(left, top, MathF.Max(right - left, 1), MathF.Max(bottom - top, 1));
    }

    /// <summary>
    /// An upright text quad at the raster's own size from a whole-pixel corner, so each texel lands
    /// on one pixel; the raster is at most a pixel or two off the box (it is rounded up).
    /// </summary>
    internal static Quad TexelForPixel(Quad q, GpuTexture texture)
    {
        if (!q.IsAxisAligned || MathF.Abs(q.Width - texture.Width) > 2 || MathF.Abs(q.Height - texture.Height) > 2) return Snap(q);
        return Quad.Rect(MathF.Round(q.TopLeft.X), MathF.Round(q.TopLeft.Y), texture.Width, texture.Height);
    }

    private static bool Overlaps(Quad q, PixelRect r)
    {
        float minX = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
        float maxX = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
        float minY = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
        return maxX > r.X && minX < r.Right && maxY > r.Y && minY < r.Bottom;
    }
}
