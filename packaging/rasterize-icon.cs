#:package Svg.Skia@5.2.3
#:package SkiaSharp@4.155.0
#:package SkiaSharp.NativeAssets.Linux.NoDependencies@4.155.0
#:property PublishAot=false

// Rasterises the game's icon for a package: one PNG per side given, the SVG fitted into a square.
// Usage: dotnet run packaging/rasterize-icon.cs -- ICON.svg OUTDIR SIDE...
// writes OUTDIR/SIDExSIDE.png for each side.
using SkiaSharp;
using Svg.Skia;

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: rasterize-icon ICON.svg OUTDIR SIDE...");
    return 2;
}
using var svg = new SKSvg();
if (svg.Load(args[0]) is not { } picture)
{
    Console.Error.WriteLine($"rasterize-icon: {args[0]} could not be read");
    return 1;
}
var bounds = picture.CullRect;
Directory.CreateDirectory(args[1]);
foreach (var text in args[2..])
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
    using var file = File.Create(Path.Combine(args[1], $"{side}x{side}.png"));
    png.SaveTo(file);
}
return 0;
