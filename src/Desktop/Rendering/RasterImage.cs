namespace Tollimar.Desktop.Rendering;

/// <summary>
/// A rasterised picture ready for upload as a texture: RGBA8, straight (non-premultiplied)
/// alpha, rows top-down, <c>Pixels.Length == Width * Height * 4</c>.
/// </summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels);
