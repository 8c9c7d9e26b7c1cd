using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tollimar.Tests.Shared;

/// <summary>Real PNG files of one colour (signature, IHDR, IDAT, IEND with their CRCs), and a header that only claims a size, for the picture downloads.</summary>
internal static class TinyPng
{
    public static byte[] Solid(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++) raw.Write(new byte[] { 0x2a, 0x9d, 0x8f, 0xff });
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        return File(width, height, packed.ToArray());
    }

    /// <summary>A valid signature and header claiming <paramref name="width"/> × <paramref name="height"/>, with no real pixels.</summary>
    public static byte[] ClaimingSize(int width, int height) => File(width, height, new byte[] { 1, 2, 3, 4 });

    /// <summary>A file of <paramref name="width"/> × <paramref name="height"/> RGBA pixels around already compressed pixel data.</summary>
    public static byte[] WithData(int width, int height, byte[] idat) => File(width, height, idat);

    private static byte[] File(int width, int height, byte[] idat)
    {
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
