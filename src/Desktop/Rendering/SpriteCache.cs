using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Sprite rasters by (file, scale), kept in memory and on disk so that a sprite is rasterised
/// once per content and scale step, not once per run. New rasters are written to disk on a worker. The scale rule is described on
/// <see cref="SpriteScaleBucket"/>: rasters are made at the nearest of eight steps per doubling,
/// and a raster in memory is reused while within 10 % of the requested scale.
/// <para>
/// Safe to call from several threads (sprites are prepared on a worker while a progress bar
/// shows). Concurrent requests for the same sprite and step share one rasterisation. Returned
/// images are shared: callers must not change their pixels.
/// </para>
/// </summary>
public sealed class SpriteCache
{
    /// <summary>
    /// Enough for the rasters of a scene and the next one at a large window (a room's sprites are
    /// some 30-40 MB at 1080×1920): what is drawn lives on the card as well, so this cache only
    /// needs to carry rasters from the workers to their upload and across a scene change.
    /// </summary>
    public const long DefaultMemoryBudgetBytes = 96L * 1024 * 1024;

    private readonly record struct Key(string Path, int Bucket);

    private sealed class Entry(Key key, RasterImage image, FileStamp stamp)
    {
        public Key Key { get; } = key;
        public RasterImage Image { get; } = image;
        public FileStamp Stamp { get; } = stamp;
        public LinkedListNode<Entry>? Node { get; set; }
        public long Bytes => Image.Pixels.LongLength;
    }

    /// <summary>Cheap change detection for the memory cache; content hashing is only done on a miss.</summary>
    private readonly record struct FileStamp(DateTime WrittenUtc, long Length)
    {
        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new SpriteRasterException(path, "sprite file not found");
            return new FileStamp(info.LastWriteTimeUtc, info.Length);
        }
    }

    private readonly object _gate = new();
    private readonly Dictionary<Key, Entry> _memory = new();
    private readonly LinkedList<Entry> _recency = new(); // most recently used first
    private readonly ConcurrentDictionary<Key, Lazy<RasterImage>> _inFlight = new();
    private readonly Dictionary<Key, (FileStamp Stamp, SpriteRasterException Error)> _failures = new();
    private readonly SpriteDiskCache? _disk;
    private readonly SvgRasterizer _rasterizer;
    private readonly long _memoryBudget;
    private long _memoryBytes;
    private int _rasterized, _memoryHits, _diskHits;

    /// <param name="diskCacheFolder">Folder for the disk cache (created when first written), or null for memory only.</param>
    /// <param name="memoryBudgetBytes">Pixels kept in memory; least recently used rasters are dropped beyond it.</param>
    public SpriteCache(string? diskCacheFolder, SvgRasterizer? rasterizer = null, long memoryBudgetBytes = DefaultMemoryBudgetBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(memoryBudgetBytes);
        _disk = diskCacheFolder is null ? null : new SpriteDiskCache(diskCacheFolder);
        _rasterizer = rasterizer ?? new SvgRasterizer();
        _memoryBudget = memoryBudgetBytes;
    }

    /// <summary>Times a sprite was rasterised because neither cache had it.</summary>
    public int Rasterized => Volatile.Read(ref _rasterized);
    public int MemoryHits => Volatile.Read(ref _memoryHits);
    public int DiskHits => Volatile.Read(ref _diskHits);

    /// <summary>
    /// The sprite at <paramref name="path"/> rasterised at about <paramref name="scale"/> pixels
    /// per canvas unit. The image's size follows the scale actually used (the nearest step, or a
    /// raster within 10 %), so draw it into the destination rectangle rather than at its own size.
    /// </summary>
    /// <exception cref="SpriteRasterException">The file is missing, unreadable or not a sprite. The
    /// failure is remembered, and thrown again without another attempt, until the file changes.</exception>
    public RasterImage Get(string path, float scale)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!(scale > 0) || !float.IsFinite(scale))
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "scale must be a positive number");

        string fullPath = Path.GetFullPath(path);
        var key = new Key(fullPath, SpriteScaleBucket.Of(scale));
        FileStamp stamp = FileStamp.Of(fullPath);

        if (TryGetFromMemory(key, scale, stamp, out RasterImage? cached))
        {
            Interlocked.Increment(ref _memoryHits);
            return cached;
        }
        // A broken sprite asked for every frame fails fast until its file changes.
        lock (_gate)
        {
            if (_failures.TryGetValue(key, out var failure) && failure.Stamp == stamp) throw failure.Error;
        }

        var job = _inFlight.GetOrAdd(key, k => new Lazy<RasterImage>(() => Produce(k, stamp)));
        try
        {
            return job.Value;
        }
        catch (SpriteRasterException e)
        {
            lock (_gate) _failures[key] = (stamp, e);
            throw;
        }
        finally
        {
            // Only the job this call saw; a newer one for the same key may already be running.
            _inFlight.TryRemove(new KeyValuePair<Key, Lazy<RasterImage>>(key, job));
        }
    }

    /// <summary>
    /// Waits until the rasters made so far are written to the disk cache (they are written on a
    /// worker), at most <paramref name="timeout"/>; false when some were still being written.
    /// </summary>
    public bool FlushDiskWrites(TimeSpan timeout) => _disk?.Flush(timeout) ?? true;

    /// <summary>
    /// Lets go of a raster once it is on the graphics card: the texture shows it, and the disk
    /// cache brings it back should the texture be freed and the sprite be drawn again. Only
    /// rasters in flight (made, not yet uploaded) stay in memory then. Without a working disk
    /// cache the raster is kept within the memory budget, as a raster that must be made again
    /// costs far more than one read back.
    /// </summary>
    public void Release(RasterImage image)
    {
        if (_disk is null || _disk.WritesFailed) return;
        lock (_gate)
        {
            foreach (var entry in _memory.Values)
            {
                if (!ReferenceEquals(entry.Image, image)) continue;
                Forget(entry);
                return;
            }
        }
    }

    /// <summary>The sprite's raster when it is in memory already (made earlier or by a worker); never makes one.</summary>
    public bool TryGetReady(string path, float scale, [NotNullWhen(true)] out RasterImage? image)
    {
        image = null;
        if (string.IsNullOrEmpty(path) || !(scale > 0) || !float.IsFinite(scale)) return false;
        string fullPath = Path.GetFullPath(path);
        FileStamp stamp;
        try
        {
            stamp = FileStamp.Of(fullPath);
        }
        catch (SpriteRasterException)
        {
            return false;
        }
        if (!TryGetFromMemory(new Key(fullPath, SpriteScaleBucket.Of(scale)), scale, stamp, out image)) return false;
        Interlocked.Increment(ref _memoryHits);
        return true;
    }

    private RasterImage Produce(Key key, FileStamp stamp)
    {
        // Another thread may have finished this key between our memory check and this job starting.
        lock (_gate)
        {
            if (_memory.TryGetValue(key, out Entry? done) && done.Stamp == stamp) return done.Image;
        }

        // The stamp was taken before reading, so if the file changes after this read the stored
        // stamp is already out of date and the next request looks again.
        byte[] content = SvgRasterizer.ReadFile(key.Path);
        string? contentKey = _disk is null ? null : SpriteDiskCache.ContentKey(content);

        RasterImage? image = contentKey is null ? null : _disk!.TryLoad(contentKey, key.Bucket);
        if (image is not null)
        {
            Interlocked.Increment(ref _diskHits);
        }
        else
        {
            image = _rasterizer.Rasterize(content, key.Path, SpriteScaleBucket.ScaleOf(key.Bucket), premultiplied: true);
            Interlocked.Increment(ref _rasterized);
            if (contentKey is not null) _disk!.StoreLater(contentKey, key.Bucket, image);
        }

        Remember(new Entry(key, image, stamp));
        lock (_gate) _failures.Remove(key);
        return image;
    }

    private bool TryGetFromMemory(Key key, float scale, FileStamp stamp, [NotNullWhen(true)] out RasterImage? image)
    {
        lock (_gate)
        {
            // The exact step first, then the neighbouring step nearer to the request; steps two
            // away are always more than 10 % off.
            int nearer = SpriteScaleBucket.ScaleOf(key.Bucket) < scale ? key.Bucket + 1 : key.Bucket - 1;
            int farther = 2 * key.Bucket - nearer;
            foreach (int bucket in new[] { key.Bucket, nearer, farther })
            {
                var candidate = key with { Bucket = bucket };
                if (!_memory.TryGetValue(candidate, out Entry? entry)) continue;
                if (entry.Stamp != stamp)
                {
                    Forget(entry);
                    continue;
                }
                if (bucket != key.Bucket && !SpriteScaleBucket.CloseEnough(SpriteScaleBucket.ScaleOf(bucket), scale)) continue;
                _recency.Remove(entry.Node!);
                _recency.AddFirst(entry.Node!);
                image = entry.Image;
                return true;
            }
        }
        image = null;
        return false;
    }

    private void Remember(Entry entry)
    {
        lock (_gate)
        {
            if (_memory.TryGetValue(entry.Key, out Entry? old)) Forget(old);
            entry.Node = _recency.AddFirst(entry);
            _memory[entry.Key] = entry;
            _memoryBytes += entry.Bytes;
            // The newest raster stays even when it alone is over budget: the caller is about to use it.
            while (_memoryBytes > _memoryBudget && _recency.Last is { } last && last.Value != entry)
                Forget(last.Value);
        }
    }

    private void Forget(Entry entry)
    {
        _memory.Remove(entry.Key);
        _recency.Remove(entry.Node!);
        _memoryBytes -= entry.Bytes;
    }
}
