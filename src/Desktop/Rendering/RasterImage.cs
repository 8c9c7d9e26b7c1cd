namespace Tollimar.Desktop.Rendering;

/// <summary>
/// A rasterised picture ready for upload as a texture: RGBA8, rows top-down,
/// <c>Pixels.Length == Width * Height * 4</c>; straight (non-premultiplied) alpha unless
/// <see cref="Premultiplied"/>. The textures are premultiplied: a premultiplied raster (the
/// sprites', the texts') goes up as it is, a straight one (a downloaded picture, a window icon)
/// is converted on its way.
/// </summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels, bool Premultiplied = false);
