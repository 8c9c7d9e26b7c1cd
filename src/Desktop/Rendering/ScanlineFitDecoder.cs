using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Decodes a PNG or JPEG to the size it is drawn at. The header is read first and a picture larger
/// than <see cref="MaxSide"/> on a side is refused before any pixel is decoded. Where the codec
/// decodes row by row, each row is added into the box-filtered rows of the result, so the cost is
/// the result plus one source row; where it cannot (Skia's PNG codec here), the picture is decoded
/// at the smallest scale the codec offers that is still large enough (a JPEG's 1/2, 1/4, 1/8) and
/// averaged down from there. A picture whose pixels do not all decode gives null.
/// </summary>
internal static class ScanlineFitDecoder
{
    /// <summary>The served pictures' own limit: a whole decode of this size is 64 MB at most.</summary>
    public const int MaxSide = Engine.Net.WebRequest.DefaultMaxPictureSide;

    public static Engine.Resources.DecodedPicture? Decode(byte[] encoded, int boxWidth, int boxHeight)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null) return null;
        var full = codec.Info;
        // Told by the header alone: nothing is decoded for a picture too large to be meant.
        if (full.Width <= 0 || full.Height <= 0 || full.Width > MaxSide || full.Height > MaxSide) return null;
        var fit = Math.Min(1.0, Math.Min(Math.Max(1, boxWidth) / (double)full.Width, Math.Max(1, boxHeight) / (double)full.Height));
        int width = Math.Max(1, (int)Math.Round(full.Width * fit)), height = Math.Max(1, (int)Math.Round(full.Height * fit));

        var scaled = codec.GetScaledDimensions((float)fit);
        var source = scaled.Width >= width && scaled.Height >= height && scaled.Width <= full.Width && scaled.Height <= full.Height
            ? scaled : new SKSizeI(full.Width, full.Height);
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var rowByRow = codec.StartScanlineDecode(info) == SKCodecResult.Success && codec.ScanlineOrder == SKCodecScanlineOrder.TopDown;
        byte[]? whole = null;
        if (!rowByRow)
        {
            whole = new byte[info.BytesSize];
            var pinned = GCHandle.Alloc(whole, GCHandleType.Pinned);
            try
            {
                if (codec.GetPixels(info, pinned.AddrOfPinnedObject()) != SKCodecResult.Success) return null; // cut short or damaged
            }
            finally
            {
                pinned.Free();
            }
        }

        var row = new byte[info.RowBytes];
        var sums = new long[width * 4];
        var columns = new int[width];
        for (var x = 0; x < source.Width; x++) columns[(int)((long)x * width / source.Width)]++;
        var output = new byte[width * height * 4];
        var handle = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            var target = 0;
            var rowsInTarget = 0;
            for (var y = 0; y < source.Height; y++)
            {
                if (whole is not null) Buffer.BlockCopy(whole, y * info.RowBytes, row, 0, info.RowBytes);
                else if (codec.GetScanlines(handle.AddrOfPinnedObject(), 1, info.RowBytes) != 1) return null; // cut short or damaged
                var into = (int)((long)y * height / source.Height);
                if (into != target)
                {
                    Flush(sums, columns, rowsInTarget, output, target, width);
                    target = into;
                    rowsInTarget = 0;
                }
                for (var x = 0; x < source.Width; x++)
                {
                    var at = (int)((long)x * width / source.Width) * 4;
                    var from = x * 4;
                    sums[at] += row[from];
                    sums[at + 1] += row[from + 1];
                    sums[at + 2] += row[from + 2];
                    sums[at + 3] += row[from + 3];
                }
                rowsInTarget++;
            }
            Flush(sums, columns, rowsInTarget, output, target, width);
        }
        finally
        {
            handle.Free();
        }
        return new Engine.Resources.DecodedPicture(width, height, output);
    }

    // The average of the premultiplied source pixels of one result row, written with straight alpha.
    private static void Flush(long[] sums, int[] columns, int rows, byte[] output, int target, int width)
    {
        for (var x = 0; x < width; x++)
        {
            var at = x * 4;
            long count = (long)columns[x] * rows, alpha = sums[at + 3];
            var to = (target * width + x) * 4;
            if (count == 0 || alpha == 0)
            {
                output[to] = output[to + 1] = output[to + 2] = output[to + 3] = 0;
            }
            else
            {
                for (var c = 0; c < 3; c++) output[to + c] = (byte)Math.Min(255, (sums[at + c] * 255 + alpha / 2) / alpha);
                output[to + 3] = (byte)((alpha + count / 2) / count);
            }
            sums[at] = sums[at + 1] = sums[at + 2] = sums[at + 3] = 0;
        }
    }
}
