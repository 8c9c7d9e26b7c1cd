using System.Buffers.Binary;

namespace Tollimar.Engine.Resources;

/// <summary>
/// A picture as it arrived: its encoded bytes (PNG or JPEG) and the size read from its header.
/// The engine never decodes pixels itself: the host's <see cref="PictureDecoding"/> fills
/// <see cref="Decoded"/> ahead of drawing, or the host decodes the bytes when it first draws.
/// </summary>
public sealed class Texture2D
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public Texture2D(int width, int height, byte[] encodedBytes, string format)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(encodedBytes);
        ArgumentException.ThrowIfNullOrEmpty(format);
        this.width = width;
        this.height = height;
        EncodedBytes = encodedBytes;
        Format = format;
    }

    public int width { get; }
    public int height { get; }
    public byte[] EncodedBytes { get; }

    /// <summary>The pixels, already decoded and scaled to the drawn size, when the host decoded them ahead of drawing.</summary>
    public DecodedPicture? Decoded { get; init; }

    /// <summary>"png" or "jpeg".</summary>
    public string Format { get; }

    /// <summary>
    /// A texture for <paramref name="bytes"/> when they start like a PNG (signature and a valid
    /// IHDR chunk) or a JPEG (start-of-image, then segments up to a start-of-frame marker);
    /// null for anything else. Reads only the header; the pixels are not checked.
    /// </summary>
    public static Texture2D? TryDecodeHeader(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (TryReadPngSize(bytes, out var width, out var height)) return new Texture2D(width, height, bytes, "png");
        if (TryReadJpegSize(bytes, out width, out height)) return new Texture2D(width, height, bytes, "jpeg");
        return null;
    }

    private static bool TryReadPngSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        // Signature (8), IHDR length (4) = 13, type "IHDR" (4), 13 bytes of data, CRC (4).
        if (data.Length < 33 || !data.StartsWith(PngSignature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data[12..16].SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        byte bitDepth = data[24], colourType = data[25], compression = data[26], filter = data[27], interlace = data[28];
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        if (compression != 0 || filter != 0 || interlace > 1 || !IsValidPngDepth(colourType, bitDepth)) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool IsValidPngDepth(byte colourType, byte bitDepth) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,   // greyscale
        3 => bitDepth is 1 or 2 or 4 or 8,         // palette
        2 or 4 or 6 => bitDepth is 8 or 16,        // RGB, grey + alpha, RGBA
        _ => false,
    };

    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return false;
        var at = 2;
        while (at < data.Length)
        {
            if (data[at] != 0xFF) return false;
            while (at < data.Length && data[at] == 0xFF) at++; // fill bytes before a marker
            if (at >= data.Length) return false;
            var marker = data[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // stand-alone markers, no length
            if (marker is 0xD9 or 0xDA or 0xD8 or 0x00) return false; // image ended or scan began before any frame header
            if (at + 2 > data.Length) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            if (length < 2 || at + length > data.Length) return false;
            if (IsStartOfFrame(marker))
            {
                // precision (1), height (2), width (2), component count (1)
                if (length < 8) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                return width > 0 && height > 0;
            }
            at += length;
        }
        return false;
    }

    /// <summary>SOF0–SOF15 except DHT (C4), JPG (C8) and DAC (CC), which share the range.</summary>
    private static bool IsStartOfFrame(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
