using Raylib_cs;
using EngineColor = Tollimar.Engine.Core.Color;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// <see cref="IDrawSurface"/> on Raylib. Textures are stored premultiplied and drawn with the
/// premultiplied blend, so the bilinear filter never pulls the black of transparent texels into
/// an edge; tints are premultiplied the same way. Quads go through rlgl as four textured
/// vertices, which draws any rotation or shear of a rectangle exactly.
/// Only used on the thread that opened the window.
/// </summary>
internal sealed class RaylibDrawSurface : IDrawSurface
{
    private byte[] _scratch = Array.Empty<byte>();

    /// <summary>
    /// Starts a frame's drawing: premultiplied blending over the whole framebuffer. Face culling is
    /// off, because a mirrored sprite (a negative scale) turns its quad's winding around.
    /// </summary>
    public void Begin()
    {
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Ends the frame's drawing and lifts any clip.</summary>
    public void End()
    {
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    public unsafe GpuTexture Upload(RasterImage image)
    {
        byte[] pixels = PremultipliedPixels(image, ref _scratch);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var raw = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        if (texture.Id == 0) throw new InvalidOperationException($"the graphics card refused a {image.Width}x{image.Height} texture");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // Keep the scratch buffer from growing for good after one huge picture.
        if (_scratch.Length > 16 * 1024 * 1024) _scratch = Array.Empty<byte>();
        return new GpuTexture(texture.Id, texture.Width, texture.Height);
    }

    public void Release(GpuTexture texture)
    {
        if (texture.Released) return;
        texture.Released = true;
        Rlgl.UnloadTexture(texture.Id);
    }

    public void Clear(EngineColor color) => Raylib.ClearBackground(ToOpaque(color));

    public void SetClip(PixelRect clip) => Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);

    public void DrawQuad(GpuTexture? texture, Quad quad, EngineColor tint)
    {
        if (texture is { Released: true }) return;
        uint packed = PackedTint(tint);
        if (packed == 0) return;
        byte r = (byte)(packed >> 24), g = (byte)(packed >> 16), b = (byte)(packed >> 8), alpha = (byte)packed;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, alpha);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The raster's pixels as the texture takes them: its own when they are premultiplied already, else converted into <paramref name="scratch"/> (grown as needed).</summary>
    internal static byte[] PremultipliedPixels(RasterImage image, ref byte[] scratch)
    {
        if (image.Premultiplied) return image.Pixels;
        int bytes = image.Width * image.Height * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        Premultiply(image.Pixels, scratch);
        return scratch;
    }

    internal static void Premultiply(byte[] straight, byte[] premultiplied)
    {
        int n = straight.Length;
        for (int i = 0; i < n; i += 4)
        {
            int a = straight[i + 3];
            if (a == 255)
            {
                premultiplied[i] = straight[i];
                premultiplied[i + 1] = straight[i + 1];
                premultiplied[i + 2] = straight[i + 2];
            }
            else
            {
                premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
                premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
                premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            }
            premultiplied[i + 3] = (byte)a;
        }
    }

    /// <summary>
    /// The tint as the quad's vertices carry it: premultiplied, one byte a channel, packed as
    /// RRGGBBAA; 0 for a tint that draws nothing. Two tints with the same bytes draw the same.
    /// </summary>
    internal static uint PackedTint(EngineColor tint)
    {
        float a = Math.Clamp(tint.a, 0, 1);
        if (!(a > 0)) return 0;
        return (uint)ToByte(tint.r * a) << 24 | (uint)ToByte(tint.g * a) << 16 | (uint)ToByte(tint.b * a) << 8 | ToByte(a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static Color ToOpaque(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);
}
