/*
 * Pins down where SpriteCache gets a raster from: memory, the disk folder or a new rasterisation.
 * The tests write small SVGs into a scratch folder, call Get and then compare the Rasterized,
 * MemoryHits and DiskHits counters, which belong to one cache instance. A second instance on the
 * same folder stands for a later run, since it starts with empty memory. Disk writes happen in the
 * background, so a test that goes on to read the disk must first go through GetAndFlush.
 */
using Tollimar.Desktop.Rendering;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Tests.Rendering;

public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so cases share neither sprites
    /// nor a disk cache.
    /// </summary>
    private readonly SpriteTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string RedSprite() => _folder.Write("red.svg", SpriteTestFolder.HalfFilledSvg("#ff0000"));

    /// <summary>
    /// The limit given to FlushDiskWrites; running past it fails the test.
    /// </summary>
    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(30);

    /// <summary>The sprite from <paramref name="cache"/>, once what it wrote to disk is there (the writes happen on a worker).</summary>
    private static RasterImage GetAndFlush(SpriteCache cache, string path, float scale)
    {
        var image = cache.Get(path, scale);
        Assert.True(cache.FlushDiskWrites(WriteWait), "the disk cache's writes did not finish");
        return image;
    }

    /// <summary>
    /// The folder need not exist before something has been written, and GetFiles would throw then,
    /// so a missing folder counts as empty.
    /// </summary>
    private string[] DiskFiles() =>
        Directory.Exists(_folder.CacheFolder) ? Directory.GetFiles(_folder.CacheFolder) : [];

    [Fact]
    public void SameSpriteAgain_ComesFromMemory()
    {
        string path = RedSprite();
        var cache = new SpriteCache(_folder.CacheFolder);

        RasterImage first = cache.Get(path, 1f);
        RasterImage second = cache.Get(path, 1f);

        // The very same object, not just equal pixels: a hit hands out the stored raster.
        Assert.Same(first, second);
        Assert.Equal((1, 1, 0), (cache.Rasterized, cache.MemoryHits, cache.DiskHits));
    }

    [Fact]
    public void SecondCacheOnTheSameFolder_ReadsFromDiskWithoutRasterising()
    {
        string path = RedSprite();
        // Without the flush, the second cache could look before the file is there and rasterise
        // after all.
        RasterImage original = GetAndFlush(new SpriteCache(_folder.CacheFolder), path, 2f);

        var later = new SpriteCache(_folder.CacheFolder);
        RasterImage reloaded = later.Get(path, 2f);

        Assert.Equal((0, 1), (later.Rasterized, later.DiskHits));
        Assert.Equal((original.Width, original.Height), (reloaded.Width, reloaded.Height));
        Assert.Equal(original.Pixels, reloaded.Pixels);
        // No temporary file may be left behind once the writes are flushed.
        Assert.DoesNotContain(DiskFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedSvg_IsRasterisedAgain_AndRevertingItFindsTheOldRasterOnDisk()
    {
        string path = RedSprite();
        var cache = new SpriteCache(_folder.CacheFolder);
        // Flushed because the last step needs the red raster to be on disk.
        GetAndFlush(cache, path, 1f);

        // Both colours are equally long, so the added newline makes the file's length differ too;
        // the change then shows even if both writes get the same timestamp.
        File.WriteAllText(path, SpriteTestFolder.HalfFilledSvg("#0000ff") + "\n");
        RasterImage blue = cache.Get(path, 1f);

        Assert.Equal(2, cache.Rasterized);
        PixelAssert.Near(blue, 5, 5, (0, 0, 255, 255));

        // Exactly the first content again, so its raster is found on disk: the count of
        // rasterisations stays at 2.
        File.WriteAllText(path, SpriteTestFolder.HalfFilledSvg("#ff0000"));
        RasterImage red = cache.Get(path, 1f);

        Assert.Equal((2, 1), (cache.Rasterized, cache.DiskHits));
        PixelAssert.Near(red, 5, 5, (255, 0, 0, 255));
    }

    [Theory]
    [InlineData(1.00f, 1.03f, false)]
    [InlineData(1.00f, 1.08f, false)] // crosses a step boundary, but the raster in memory is within 10 %
    [InlineData(1.00f, 0.93f, false)]
    [InlineData(0.47f, 0.50f, false)]
    [InlineData(1.00f, 1.25f, true)]
    [InlineData(1.00f, 0.80f, true)]
    [InlineData(1.00f, 2.00f, true)]
    public void ScaleChange_RasterisesOnlyWhenLarge(float first, float second, bool rasterisesAgain)
    {
        string path = RedSprite();
        var cache = new SpriteCache(_folder.CacheFolder);
        cache.Get(path, first);

        // For 1.00 then 1.03 the 40 px wide raster is reused: 40 / 40.0 = 1.0 lies between 1.03 /
        // 1.1 = 0.936 and 1.03 * 1.1 + 0.025 = 1.158. The extra 1 / 40.0 allows for a width
        // rounded up by one pixel.
        RasterImage image = cache.Get(path, second);

        Assert.Equal(rasterisesAgain ? 2 : 1, cache.Rasterized);
        Assert.Equal(rasterisesAgain ? 0 : 1, cache.MemoryHits);
        // Whichever raster is used, its scale is within 10 % of the request (40 units wide).
        Assert.InRange(image.Width / 40.0, second / 1.1, second * 1.1 + 1 / 40.0);
    }

    /// <summary>
    /// Each entry turns the bytes of a valid cache file into damaged ones; the name goes into the
    /// failure message. "garbage" keeps the length, so length alone cannot give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "empty", _ => [] },
        { "garbage", b => Enumerable.Repeat((byte)0x5A, b.Length).ToArray() },
        { "wrong size in header", b => { var c = (byte[])b.Clone(); c[4]++; return c; } },
        { "flipped checksum", b => { var c = (byte[])b.Clone(); c[^1] ^= 0xFF; return c; } },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void CorruptDiskFile_IsIgnoredAndReplaced(string corruption, Func<byte[], byte[]> corrupt)
    {
        string path = RedSprite();
        RasterImage original = GetAndFlush(new SpriteCache(_folder.CacheFolder), path, 1f);
        // One sprite at one scale must leave exactly one file, which is the one to damage.
        string file = Assert.Single(DiskFiles());
        File.WriteAllBytes(file, corrupt(File.ReadAllBytes(file)));

        // The second cache has to turn the damaged file down and write a good one; the third
        // proves that by reading it from disk without rasterising.
        var second = new SpriteCache(_folder.CacheFolder);
        RasterImage again = GetAndFlush(second, path, 1f);
        var third = new SpriteCache(_folder.CacheFolder);
        third.Get(path, 1f);

        Assert.True((second.Rasterized, second.DiskHits) == (1, 0), corruption + " was read back as a raster");
        Assert.Equal(original.Pixels, again.Pixels);
        Assert.Equal((0, 1), (third.Rasterized, third.DiskHits));
    }

    [Fact]
    public void ConcurrentRequestsForOneSprite_ShareOneRasterisation()
    {
        string path = RedSprite();
        // The fills run from #0000ff to #0050ff, so the six files differ in content and each needs
        // its own raster.
        string[] others = Enumerable.Range(0, 6)
            .Select(i => _folder.Write($"other{i}.svg", SpriteTestFolder.HalfFilledSvg($"#00{i}0ff")))
            .ToArray();
        var cache = new SpriteCache(_folder.CacheFolder);
        // Each thread writes only its own slot, so the array needs no lock; Join makes the results
        // visible to the test.
        var results = new RasterImage?[16];
        Exception? failure = null;
        // The count must equal the number of threads, or SignalAndWait would never let them go.
        using var start = new Barrier(results.Length);

        // Plain threads, so that all of them really are waiting at the barrier together.
        var threads = Enumerable.Range(0, results.Length).Select(i => new Thread(() =>
        {
            // An exception escaping a plain thread would end the whole test process, so it is kept
            // and asserted after the joins.
            try
            {
                start.SignalAndWait();
                // Odd threads ask for another sprite first, so different sprites are in work at
                // once. Threads 1, 3, 5, 7, 9 and 11 take others 0 to 5, and 13 and 15 take 0 and
                // 1 again, so all six are used.
                if (i % 2 == 1) cache.Get(others[i / 2 % others.Length], 1.5f);
                results[i] = cache.Get(path, 1.5f);
            }
            catch (Exception e)
            {
                failure = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Null(failure);
        // 1 shared sprite + 6 others = 7, although there are 24 requests.
        Assert.Equal(1 + others.Length, cache.Rasterized);
        Assert.All(results, r => Assert.Equal(results[0]!.Pixels, r!.Pixels));
    }

    [Fact]
    public void MemoryBudget_DropsTheLeastRecentlyUsedRaster()
    {
        string a = _folder.Write("a.svg", SpriteTestFolder.HalfFilledSvg());
        string b = _folder.Write("b.svg", SpriteTestFolder.HalfFilledSvg("#00ff00"));
        string c = _folder.Write("c.svg", SpriteTestFolder.HalfFilledSvg("#0000ff"));
        // Room for two 40×20 rasters, no disk cache.
        var cache = new SpriteCache(null, memoryBudgetBytes: 2 * 40 * 20 * 4);

        cache.Get(a, 1f);
        cache.Get(b, 1f);
        cache.Get(a, 1f); // a is now the most recently used
        cache.Get(c, 1f); // evicts b
        cache.Get(a, 1f);
        cache.Get(b, 1f);

        // Rasterised: a, b, c, and b again after its eviction. Hits: the second and third requests
        // for a. With no disk folder, an evicted raster can only come back by rasterising.
        Assert.Equal((4, 2), (cache.Rasterized, cache.MemoryHits));
    }

    [Fact]
    public void UnwritableDiskFolder_StillServesSprites_AndSaysSoOnce()
    {
        string path = RedSprite();
        // A file cannot have a folder below it, so the cache folder cannot be created.
        string blocker = _folder.Write("not-a-folder", "a file where the cache folder's parent should be");
        string cacheFolder = Path.Combine(blocker, "sprites");
        var cache = new SpriteCache(cacheFolder);

        cache.Get(path, 1f);
        // Scale 2 is too far from 1 to reuse the first raster, which forces a second rasterisation
        // while the log must still hold one message.
        GetAndFlush(cache, path, 2f);

        Assert.Equal(2, cache.Rasterized);
        // Log.Lines is static and may hold lines from other tests; the blocker's path is unique to
        // this one.
        Assert.Single(Log.Lines, l => l.Contains("sprite disk cache disabled", StringComparison.Ordinal) && l.Contains(blocker, StringComparison.Ordinal));
    }

    [Fact]
    public void MissingSprite_ThrowsTheClearError()
    {
        var cache = new SpriteCache(_folder.CacheFolder);
        string path = Path.Combine(_folder.Root, "ItemImg", "Nowhere.svg");

        var e = Assert.Throws<SpriteRasterException>(() => cache.Get(path, 1f));
        Assert.Contains("Nowhere.svg", e.Message);
    }

    [Fact]
    public void BrokenSprite_FailsFastUntilItsFileIsFixed()
    {
        string path = _folder.Write("broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='40' <rect");
        var cache = new SpriteCache(_folder.CacheFolder);

        var first = Assert.Throws<SpriteRasterException>(() => cache.Get(path, 1f));
        var again = Assert.Throws<SpriteRasterException>(() => cache.Get(path, 1f));
        // The same exception object shows that the failure was remembered and the file not parsed
        // again.
        Assert.Same(first, again);
        Assert.Contains("broken.svg", first.Message);

        File.WriteAllText(path, SpriteTestFolder.HalfFilledSvg());
        RasterImage fixedImage = cache.Get(path, 1f);

        PixelAssert.Near(fixedImage, 5, 5, (255, 0, 0, 255));
        // The two failed requests do not count as rasterised.
        Assert.Equal(1, cache.Rasterized);
    }

    [Fact]
    public void SpriteDeletedAfterCaching_IsReportedMissingRatherThanServedStale()
    {
        string path = RedSprite();
        var cache = new SpriteCache(_folder.CacheFolder);
        // Now the raster is in memory, so the next Get could answer without the file; it must
        // notice the deletion instead.
        cache.Get(path, 1f);
        File.Delete(path);

        Assert.Throws<SpriteRasterException>(() => cache.Get(path, 1f));
    }
}
