/*
 * Checks that Texture2D.TryDecodeHeader reads size and format from the start of a PNG or JPEG
 * file, and returns null for anything else. The two good cases compare exact sizes, with width and
 * height different so that a swap would show. The bad cases come from NotPictures, which damages a
 * valid PNG one field at a time and adds short broken JPEG sequences.
 */
using Tollimar.Engine.Resources;
using Tollimar.Tests.Shared;

namespace Tollimar.Engine.Tests.Net;

public sealed class Texture2DHeaderTests
{
    [Fact]
    public void A_png_gives_its_size()
    {
        var texture = Texture2D.TryDecodeHeader(TinyPng.Solid(640, 1138));
        Assert.NotNull(texture);
        Assert.Equal((640, 1138, "png"), (texture.width, texture.height, texture.Format));
    }

    [Fact]
    public void A_jpeg_gives_the_size_of_its_frame_header()
    {
        byte[] jpeg =
        [
            0xFF, 0xD8,                                                         // start of image
            0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00, // APP0
            0xFF, 0xC4, 0x00, 0x04, 0xC0, 0xC0,                                 // a DHT whose bytes look like a frame marker
            0xFF, 0xFF, 0xC2, 0x00, 0x11, 0x08, 0x01, 0xE0, 0x02, 0x80, 0x03,   // fill byte, then progressive frame: 480 high, 640 wide
            0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01,
            0xFF, 0xD9,
        ];
        // The frame header stores height before width: 01 E0 is 480 and 02 80 is 640. Getting
        // there means skipping the earlier segments by their stated length, since the DHT's own
        // bytes C0 C0 must not be taken for a frame.
        var texture = Texture2D.TryDecodeHeader(jpeg);
        Assert.NotNull(texture);
        Assert.Equal((640, 480, "jpeg"), (texture.width, texture.height, texture.Format));
    }

    public static TheoryData<string, byte[]> NotPictures()
    {
        var png = TinyPng.Solid(2, 2);
        // Each variant is a clone, so it has just one fault. The offsets follow from the layout: 8
        // bytes of signature, 4 of length and 4 of type put the type at 12, the width at 16 and
        // the bit depth at 24.
        var zeroWidth = (byte[])png.Clone();
        zeroWidth[16] = zeroWidth[17] = zeroWidth[18] = zeroWidth[19] = 0;
        var badDepth = (byte[])png.Clone();
        badDepth[24] = 3; // RGBA at 3 bits per sample does not exist
        var notIhdr = (byte[])png.Clone();
        notIhdr[12] = (byte)'X';
        // The 20-byte cut ends after the width and before the height. The oversized JPEG segment
        // claims 0x4000 = 16384 bytes with one left. The garbage case has a plausible frame after
        // the stray bytes, which must not be searched for.
        return new()
        {
            { "empty", [] },
            { "text", "<html>503 Service Unavailable</html>"u8.ToArray() },
            { "PNG signature only", png[..8] },
            { "truncated IHDR", png[..20] },
            { "zero width", zeroWidth },
            { "impossible bit depth", badDepth },
            { "first chunk not IHDR", notIhdr },
            { "JPEG start only", [0xFF, 0xD8, 0xFF] },
            { "JPEG scan before any frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9] },
            { "JPEG segment longer than the file", [0xFF, 0xD8, 0xFF, 0xE0, 0x40, 0x00, 0x00] },
            { "JPEG with garbage between segments", [0xFF, 0xD8, 0x12, 0x34, 0xFF, 0xC0, 0x00, 0x08, 0x08, 0x00, 0x01, 0x00, 0x01, 0x01] },
        };
    }

    /// <summary>
    /// Bad input has to give null and not an exception; the label becomes the message when a case
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Anything_else_is_not_a_picture(string what, byte[] bytes) =>
        Assert.True(Texture2D.TryDecodeHeader(bytes) is null, what);
}
