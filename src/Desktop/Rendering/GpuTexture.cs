namespace Tollimar.Desktop.Rendering;

/// <summary>A picture uploaded to the graphics card by an <see cref="IDrawSurface"/>.</summary>
public sealed class GpuTexture(uint id, int width, int height)
{
    public uint Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public long Bytes => (long)Width * Height * 4;

    /// <summary>Set by the surface once the texture has been freed; a released texture is never drawn.</summary>
    public bool Released { get; internal set; }
}
