/*
 * Stands in for the graphics card in the drawing tests: uploads hand out numbered textures and
 * keep their rasters, and drawn quads are stored with the clip in force.
 */
using Tollimar.Desktop.Rendering;
using Tollimar.Engine.Core;

namespace Tollimar.Desktop.Tests.Drawing;

/// <summary>A draw surface that remembers every call instead of drawing.</summary>
internal sealed class RecordingSurface : IDrawSurface
{
    private uint _nextId = 1;

    public sealed record DrawnQuad(GpuTexture? Texture, Quad Quad, Color Tint, PixelRect Clip);

    public List<RasterImage> Uploaded { get; } = new();
    /// <summary>
    /// Leads from a drawn texture back to its raster, so tests can compare pixels.
    /// </summary>
    public Dictionary<GpuTexture, RasterImage> Sources { get; } = new();
    public List<GpuTexture> ReleasedTextures { get; } = new();
    public List<DrawnQuad> Quads { get; } = new();
    public PixelRect Clip { get; private set; }

    public GpuTexture Upload(RasterImage image)
    {
        Uploaded.Add(image);
        var texture = new GpuTexture(_nextId++, image.Width, image.Height);
        Sources[texture] = image;
        return texture;
    }

    public void Release(GpuTexture texture)
    {
        texture.Released = true;
        ReleasedTextures.Add(texture);
    }

    /// <summary>
    /// Starts a new picture: Quads holds what was drawn since the last clear, while uploads and
    /// releases keep adding up.
    /// </summary>
    public void Clear(Color color) => Quads.Clear();

    public void SetClip(PixelRect clip) => Clip = clip;

    public void DrawQuad(GpuTexture? texture, Quad quad, Color tint) => Quads.Add(new DrawnQuad(texture, quad, tint, Clip));
}
