/*
 * Draws text through the shared rasterizer and judges the result by its pixels: image size,
 * colour, ink position and ink amount. Nearly all tests build a TextStyle with the Style helper,
 * call Rasterize with a pixel scale, and pass the image to Ink, which reduces it to a count,
 * extents, centres and bands of inked rows. The colour and right-alignment tests also read the raw
 * four-byte pixels, with alpha last. Expected positions are ranges of a few pixels, since glyph
 * outlines do not touch the box edges exactly.
 */
using Tollimar.Desktop.Text;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Tests.Text;

[Collection(FontsCollection.Name)]
public sealed class TextRasterizerTests
{
    private readonly TextRasterizer _rasterizer;

    public TextRasterizerTests(FontsFixture fonts) => _rasterizer = fonts.Rasterizer;

    /// <summary>
    /// Defaults give one short line ample room, so a test names only what it varies. At scale 1 the
    /// 600 by 300 box is also the image size in pixels.
    /// </summary>
    private static TextStyle Style(string text, TextAnchor anchor = TextAnchor.MiddleCenter, float width = 600, float height = 300,
        string? font = null, float size = 40, float spacing = 1, bool bold = false) =>
        new(text, font, size, spacing, anchor, TextColor.Black, width, height, bold);

    [Theory]
    [MemberData(nameof(FontLibraryTests.TestStrings), MemberType = typeof(FontLibraryTests))]
    public void Each_language_draws_ink(string text, string? fontName)
    {
        var image = _rasterizer.Rasterize(Style(text, font: fontName), 1f);
        var ink = Ink.Of(image);

        // Every character is a visible glyph of roughly font-size height: far more than a stray pixel.
        Assert.True(ink.Count > 60 * text.Length, $"only {ink.Count} inked pixels for '{text}'");
        // At font size 40 the ink must span 15 to 60 rows, which catches both a collapsed drawing
        // and one spread far beyond a line's height.
        Assert.InRange(ink.MaxY - ink.MinY, 15, 60);
    }

    /// <summary>
    /// Fractional sizes round up, so 100.2 becomes 101 pixels. Zero, negative and NaN sizes come
    /// out as 1, so the pixel buffer is never empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(100, 50, 1.5f, 150, 75)]
    [InlineData(100.2f, 50, 1, 101, 50)]
    [InlineData(-5, float.NaN, 2, 1, 1)]
    public void Image_is_the_box_in_pixels_and_at_least_one_pixel(float width, float height, float scale, int pixelsWide, int pixelsHigh)
    {
        var image = _rasterizer.Rasterize(Style("Cat", width: width, height: height), scale);

        Assert.Equal((pixelsWide, pixelsHigh), (image.Width, image.Height));
        Assert.Equal(pixelsWide * pixelsHigh * 4, image.Pixels.Length);
    }

    /// <summary>
    /// Unlike a bad box size, which is raised to one pixel, a scale that is zero, negative or not
    /// finite throws.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_pixel_scale_is_refused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _rasterizer.Rasterize(Style("Cat"), scale));
    }

    [Fact]
    public void Pixels_are_the_text_colour_premultiplied_as_the_textures_take_them()
    {
        var style = Style("Cat") with { Color = new TextColor(231, 111, 81, 128) };
        var raster = _rasterizer.Rasterize(style, 1f);
        var pixels = raster.Pixels;
        Assert.True(raster.Premultiplied);

        int maxAlpha = 0;
        for (int p = 0; p < pixels.Length; p += 4)
        {
            int a = pixels[p + 3];
            // Adding 127 before dividing by 255 rounds to the nearest value. At alpha 128, red is
            // (231 * 128 + 127) / 255 = 116; at alpha 0 all three channels must be 0.
            Assert.Equal(((231 * a + 127) / 255, (111 * a + 127) / 255, (81 * a + 127) / 255), (pixels[p], pixels[p + 1], pixels[p + 2]));
            maxAlpha = Math.Max(maxAlpha, a);
        }
        // The highest alpha equals the colour's own 128: some pixel is fully covered by a glyph,
        // and none is more opaque than the colour allows.
        Assert.Equal(128, maxAlpha);
    }

    public static TheoryData<TextAnchor, int, int> Anchors => new()
    {
        // column: 0 left, 1 centre, 2 right; row: 0 upper, 1 middle, 2 lower
        { TextAnchor.UpperLeft, 0, 0 },
        { TextAnchor.UpperCenter, 1, 0 },
        { TextAnchor.UpperRight, 2, 0 },
        { TextAnchor.MiddleLeft, 0, 1 },
        { TextAnchor.MiddleCenter, 1, 1 },
        { TextAnchor.MiddleRight, 2, 1 },
        { TextAnchor.LowerLeft, 0, 2 },
        { TextAnchor.LowerCenter, 1, 2 },
        { TextAnchor.LowerRight, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchor_places_the_ink_in_the_box(TextAnchor anchor, int column, int row)
    {
        const int width = 600, height = 300;
        var ink = Ink.Of(_rasterizer.Rasterize(Style("Cat", anchor, width, height), 1f));

        // Each axis is checked separately, so a failure shows which one is off. In the 600 pixel
        // width, left ink starts within 0 to 10, centred ink has its middle within 294 to 306, and
        // right ink ends within 590 to 599.
        switch (column)
        {
            case 0: Assert.InRange(ink.MinX, 0, 10); break;
            case 1: Assert.InRange(ink.CenterX, width / 2f - 6, width / 2f + 6); break;
            default: Assert.InRange(ink.MaxX, width - 10, width - 1); break;
        }
        // Vertical tolerances are wider than horizontal ones, because the letters need not fill
        // the height of their line.
        switch (row)
        {
            case 0: Assert.InRange(ink.MinY, 0, 20); break;
            case 1: Assert.InRange(ink.CenterY, height / 2f - 10, height / 2f + 10); break;
            default: Assert.InRange(ink.MaxY, height - 20, height - 1); break;
        }
    }

    [Fact]
    public void Right_aligned_lines_each_end_at_the_right_edge()
    {
        var image = _rasterizer.Rasterize(Style("A long first line\nshort", TextAnchor.UpperRight, 600, 200), 1f);
        var ink = Ink.Of(image);

        // Two bands mean an empty gap between the lines, which lets the loop below measure each
        // line by itself.
        Assert.Equal(2, ink.Bands.Count);
        foreach (var (top, bottom) in ink.Bands)
        {
            // Starting at 0 makes a band without any pixel of at least half opacity fail the range
            // check.
            int rightmost = 0;
            for (int y = top; y <= bottom; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Pixels[(y * image.Width + x) * 4 + 3] >= 128) rightmost = Math.Max(rightmost, x);
            Assert.InRange(rightmost, image.Width - 10, image.Width - 1);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.LowerLeft)]
    public void Text_taller_than_the_box_is_drawn_and_clipped(TextAnchor anchor)
    {
        // Three lines at size 40 cannot fit in 50 pixels. The text must still leave ink inside the
        // box, whether it is anchored at the top or the bottom.
        var image = _rasterizer.Rasterize(Style("Cat\nCat\nCat", anchor, width: 300, height: 50), 1f);

        Assert.True(Ink.Of(image).Count > 100);
    }

    [Fact]
    public void Pixel_scale_scales_the_drawing()
    {
        var one = Ink.Of(_rasterizer.Rasterize(Style("Cat", TextAnchor.UpperLeft), 1f));
        var two = Ink.Of(_rasterizer.Rasterize(Style("Cat", TextAnchor.UpperLeft), 2f));

        // Extents are compared rather than positions, with 3 pixels of slack for edges that land
        // differently on the finer grid.
        Assert.InRange(two.MaxX - two.MinX, 2 * (one.MaxX - one.MinX) - 3, 2 * (one.MaxX - one.MinX) + 3);
        Assert.InRange(two.MaxY - two.MinY, 2 * (one.MaxY - one.MinY) - 3, 2 * (one.MaxY - one.MinY) + 3);
    }

    [Theory]
    [InlineData("Rounded")]     // has a bold file
    [InlineData("NotoSans")]    // emboldened
    public void Bold_draws_heavier_strokes(string font)
    {
        int regular = Ink.Of(_rasterizer.Rasterize(Style("Find the cat", font: font), 1f)).Count;
        int bold = Ink.Of(_rasterizer.Rasterize(Style("Find the cat", font: font, bold: true), 1f)).Count;

        // Bold must ink over 15 % more pixels than regular, for a font with its own bold file and
        // for one thickened from the regular.
        Assert.True(bold > regular * 1.15, $"bold {bold} vs regular {regular}");
    }
}
