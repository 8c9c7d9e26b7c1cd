#:package Svg.Skia@5.2.3
#:package SkiaSharp@4.155.0
#:package SkiaSharp.NativeAssets.Linux.NoDependencies@4.155.0
#:property PublishAot=false

// Rasterises the game's icon for a package: one PNG per side given, the SVG fitted into a square,
// and with --ico FILE also a Windows icon holding every side up to 256 (the 256 one as PNG, the
// smaller ones as 32-bit bitmaps, which every Windows version and resource compiler reads).
// Usage: dotnet run packaging/rasterize-icon.cs -- ICON.svg OUTDIR SIDE... [--ico FILE.ico]
// writes OUTDIR/SIDExSIDE.png for each side.
using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

string? ico = null;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--ico" && i + 1 < args.Length) ico = args[++i];
    else rest.Add(args[i]);
}
if (rest.Count < 3)
{
    Console.Error.WriteLine("usage: rasterize-icon ICON.svg OUTDIR SIDE... [--ico FILE.ico]");
    return 2;
}
using var svg = new SKSvg();
if (svg.Load(rest[0]) is not { } picture)
{
    Console.Error.WriteLine($"rasterize-icon: {rest[0]} could not be read");
    return 1;
}
var bounds = picture.CullRect;
Directory.CreateDirectory(rest[1]);
var frames = new List<(int Side, byte[] Data)>();
foreach (var text in rest[2..])
{
    int side = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        float scale = side / Math.Max(bounds.Width, bounds.Height);
        canvas.Translate((side - bounds.Width * scale) / 2, (side - bounds.Height * scale) / 2);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
    }
    using var image = SKImage.FromBitmap(bitmap);
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    using (var file = File.Create(Path.Combine(rest[1], $"{side}x{side}.png")))
        png.SaveTo(file);
    if (side <= 256) frames.Add((side, side == 256 ? png.ToArray() : Dib(image, side)));
}
if (ico is not null)
{
    if (frames.Count == 0)
    {
        Console.Error.WriteLine("rasterize-icon: an icon needs a side of 256 or less");
        return 2;
    }
    File.WriteAllBytes(ico, Icon(frames));
}
return 0;

// An ICO file: the header, one 16-byte entry per frame, then the frames' data.
static byte[] Icon(List<(int Side, byte[] Data)> frames)
{
    int offset = 6 + 16 * frames.Count;
    var bytes = new byte[offset + frames.Sum(f => f.Data.Length)];
    var span = bytes.AsSpan();
    BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon
    BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)frames.Count);
    for (int i = 0; i < frames.Count; i++)
    {
        var (side, data) = frames[i];
        var entry = span[(6 + 16 * i)..];
        entry[0] = entry[1] = (byte)(side == 256 ? 0 : side); // 0 stands for 256
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        data.CopyTo(span[offset..]);
        offset += data.Length;
    }
    return bytes;
}

// A frame as an icon bitmap: the info header (twice the height, for the mask), the BGRA rows
// bottom-up, then the 1-bit mask (all zero: the alpha channel decides).
static byte[] Dib(SKImage image, int side)
{
    using var straight = new SKBitmap(new SKImageInfo(side, side, SKColorType.Bgra8888, SKAlphaType.Unpremul));
    using (var target = straight.PeekPixels())
        image.ReadPixels(target);
    int maskRow = (side + 31) / 32 * 4;
    var bytes = new byte[40 + side * side * 4 + maskRow * side];
    var span = bytes.AsSpan();
    BinaryPrimitives.WriteUInt32LittleEndian(span, 40);
    BinaryPrimitives.WriteInt32LittleEndian(span[4..], side);
    BinaryPrimitives.WriteInt32LittleEndian(span[8..], side * 2);
    BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
    BinaryPrimitives.WriteUInt32LittleEndian(span[20..], (uint)(side * side * 4));
    var pixels = straight.GetPixelSpan();
    for (int y = 0; y < side; y++)
        pixels.Slice((side - 1 - y) * side * 4, side * 4).CopyTo(span[(40 + y * side * 4)..]);
    return bytes;
}
