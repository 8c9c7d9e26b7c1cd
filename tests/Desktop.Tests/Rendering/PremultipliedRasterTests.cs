using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Rendering;

/// <summary>
/// Sprites are made, cached and uploaded premultiplied, as the textures hold them: the pixels
/// that reach the card are those the straight raster gave after its conversion at upload.
/// </summary>
public sealed class PremultipliedRasterTests : IDisposable
{
    private readonly SpriteTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Soft edges and see-through fills: every alpha from 0 to 255 occurs.
    private string SoftSprite() => _folder.Write("soft.svg",
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='30'>"
        + "<circle cx='14' cy='15' r='11' fill='#e76f51' fill-opacity='0.55'/>"
        + "<rect x='18' y='4' width='19' height='22' rx='6' fill='#2a9d8f' opacity='0.8'/>"
        + "<circle cx='30' cy='20' r='6' fill='#ffffff' fill-opacity='0.3'/></svg>");

    /// <summary>The pixels the card got before: the straight raster, premultiplied at upload.</summary>
    private static byte[] UploadedFromStraight(RasterImage straight)
    {
        Assert.False(straight.Premultiplied);
        byte[] scratch = [];
        return (byte[])RaylibDrawSurface.PremultipliedPixels(straight, ref scratch)[..(straight.Pixels.Length)].Clone();
    }

    private static void AssertSamePicture(byte[] expected, byte[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        int worst = 0;
        for (int i = 0; i < expected.Length; i++) worst = Math.Max(worst, Math.Abs(expected[i] - actual[i]));
        // Straight alpha rounds every channel once more on the way; premultiplied keeps Skia's own values.
        Assert.True(worst <= 1, $"a channel differs by {worst}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.37f)]
    public void A_sprite_s_raster_is_premultiplied_and_reaches_the_card_as_the_straight_one_did(float scale)
    {
        string path = SoftSprite();
        var straight = new SvgRasterizer().Rasterize(path, SpriteScaleBucket.ScaleOf(SpriteScaleBucket.Of(scale)));
        var sprite = new SpriteCache(_folder.CacheFolder).Get(path, scale);

        Assert.True(sprite.Premultiplied);
        Assert.Equal((straight.Width, straight.Height), (sprite.Width, sprite.Height));
        byte[] scratch = [];
        Assert.Same(sprite.Pixels, RaylibDrawSurface.PremultipliedPixels(sprite, ref scratch)); // uploaded as it is, no copy
        Assert.Empty(scratch);
        AssertSamePicture(UploadedFromStraight(straight), sprite.Pixels);
        Assert.Contains(sprite.Pixels.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
    }

    [Fact]
    public void The_disk_cache_keeps_premultiplied_rasters_and_converts_ones_written_straight()
    {
        string path = SoftSprite();
        var first = new SpriteCache(_folder.CacheFolder);
        var made = first.Get(path, 2f);
        Assert.True(first.FlushDiskWrites(TimeSpan.FromSeconds(30)));
        var later = new SpriteCache(_folder.CacheFolder);
        var reloaded = later.Get(path, 2f);
        Assert.Equal((0, 1), (later.Rasterized, later.DiskHits));
        Assert.True(reloaded.Premultiplied);
        Assert.Equal(made.Pixels, reloaded.Pixels);

        // A file from a run that kept its rasters straight is read back premultiplied.
        var straight = new SvgRasterizer().Rasterize(path, 2f);
        var disk = new SpriteDiskCache(Path.Combine(_folder.Root, "old-cache"));
        disk.Store("old", 8, straight);
        var old = disk.TryLoad("old", 8);
        Assert.NotNull(old);
        Assert.True(old.Premultiplied);
        Assert.Equal(UploadedFromStraight(straight), old.Pixels);
    }

    [Fact]
    public void A_straight_raster_is_premultiplied_at_upload()
    {
        var straight = new RasterImage(2, 1, [200, 100, 50, 255, 200, 100, 50, 128]);
        byte[] scratch = [];
        var uploaded = RaylibDrawSurface.PremultipliedPixels(straight, ref scratch);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 100, 50, 25, 128 }, uploaded[..8]);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 200, 100, 50, 128 }, straight.Pixels); // its own pixels untouched
    }
}
