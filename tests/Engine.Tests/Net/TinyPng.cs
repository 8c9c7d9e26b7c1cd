/*
 * Writes PNG files in memory for tests, either complete ones or ones whose header promises more
 * pixels than the data holds. Both builders write the signature, then the IHDR, IDAT and IEND
 * chunks in that order through WriteChunk, which adds the length and the checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tollimar.Engine.Tests.Net;

/// <summary>Builds real PNG files (signature, IHDR, IDAT, IEND with their CRCs) of solid RGBA pixels.</summary>
public static class TinyPng
{
    public static byte[] Build(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        // Width and height take 4 bytes each, then come five single bytes; the last three stay 0
        // for standard compression, standard filtering and no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        // The compressor must be disposed before pixels is read, since that writes its last bytes;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // no filter
                for (var x = 0; x < width; x++) zlib.Write([0xF4, 0xA2, 0x61, 0xFF]);
            }
        }
        WriteChunk(file, "IDAT", pixels.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// A small file whose header claims <paramref name="width"/> × <paramref name="height"/> pixels
    /// (a hostile server's huge picture): a valid header, then only the first rows of pixel data.
    /// </summary>
    public static byte[] ClaimingSize(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);
        using var pixels = new MemoryStream();
        // At most four rows of zeros, each one filter byte plus 4 bytes a pixel: a width of 16384
        // gives 4 × 65537 = 262148 bytes, which compress to very little. The 4L keeps the product
        // out of int range trouble.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(new byte[Math.Min(4, height) * (1 + width * 4L)]);
        WriteChunk(file, "IDAT", pixels.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length. IEND therefore has length 0 and still a checksum over its four letters.
    /// </summary>
    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        file.Write(word);
    }

    /// <summary>
    /// The usual CRC-32, bit by bit from the lowest: it starts with all ones and is inverted at the
    /// end. For the bytes of "IEND" alone it gives AE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
