namespace Tollimar.Engine.Resources;

/// <summary>A picture's pixels: RGBA8, straight alpha, rows top-down, <c>Rgba.Length == Width * Height * 4</c>.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba);
