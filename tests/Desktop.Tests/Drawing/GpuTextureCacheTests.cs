/*
 * Drives GpuTextureCache with made-up clock values and a recording surface, to check which
 * textures a sweep frees: those over the byte budget, oldest use first, and those idle too long.
 */
using Tollimar.Desktop.Rendering;

namespace Tollimar.Desktop.Tests.Drawing;

public class GpuTextureCacheTests
{
    private static RasterImage Raster(int side) => new(side, side, new byte[side * side * 4]);

    [Fact]
    public void Over_budget_the_least_recently_drawn_go_first_and_this_frame_s_stay()
    {
        var surface = new RecordingSurface();
        // Room for three 16×16 rasters of 1024 bytes each; the fourth makes 4096 against 3072, so
        // freeing one is enough.
        var cache = new GpuTextureCache(surface, idleSeconds: 100, budgetBytes: 3 * 16 * 16 * 4);
        var oldest = cache.Add("oldest", Raster(16), now: 1);
        cache.Add("older", Raster(16), now: 2);
        cache.Add("recent", Raster(16), now: 3);
        cache.Add("now", Raster(16), now: 4);

        cache.Sweep(now: 4);

        Assert.Equal(new[] { oldest }, surface.ReleasedTextures);
        Assert.Equal(3, cache.TextureCount);
        Assert.False(cache.TryGet("oldest", 4, out _));
        Assert.True(cache.TryGet("now", 4, out _));
    }

    [Fact]
    public void A_texture_shared_by_two_keys_is_freed_only_when_both_are_unused()
    {
        var surface = new RecordingSurface();
        var cache = new GpuTextureCache(surface, idleSeconds: 5);
        var raster = Raster(8);
        var texture = cache.Add("step 11", raster, now: 0);
        // The same raster object under a second key gives back the texture already made.
        Assert.Same(texture, cache.Add("step 12", raster, now: 0));

        // A successful lookup counts as a use, so it renews "step 12" alone.
        Assert.True(cache.TryGet("step 12", now: 4, out _));
        cache.Sweep(now: 6); // "step 11" idle for 6 s, "step 12" for 2 s
        Assert.Empty(surface.ReleasedTextures);

        // "step 12" was last used at 4 and is now 6 s idle, over the limit of 5.
        cache.Sweep(now: 10);
        Assert.Equal(new[] { texture }, surface.ReleasedTextures);
        Assert.Equal((0, 0L), (cache.TextureCount, cache.Bytes));
    }
}
