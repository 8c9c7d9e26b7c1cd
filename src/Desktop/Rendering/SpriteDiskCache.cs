using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Rasters on disk, one file per (128-bit XxHash3 of the sprite file's bytes, scale step), so an
/// edited sprite misses and an unchanged one is found again by any later run. The hash guards
/// against edits, not attacks, so a fast non-cryptographic one does: it costs microseconds per
/// sprite and, unlike a cryptographic hash, nothing to set up on the first call at start-up.
/// <para>
/// File layout: the magic "TSC2" (premultiplied pixels, as the textures take them; "TSC1" is the
/// earlier straight-alpha form, still read and premultiplied as it is loaded), width and height
/// as little-endian int32, then the RGBA pixels zlib-compressed at the fastest level. Measured on a 600×600 flat-art sprite: raw RGBA is
/// 1.4 MB and reads in about 0.4 ms, this format is 32 KB and loads in about 0.5 ms, a PNG is 20 KB
/// but costs 1 ms to decode and 16 ms to encode. Compressed raw loads about as fast as raw from a
/// warm disk, faster from a cold one, and keeps the folder small.
/// </para>
/// <para>
/// Files are written to a temporary name and renamed into place, so a crash or a second game
/// writing the same entry never leaves half a file under the real name. Any file that does not
/// read back whole (bad magic, bad size, truncated, failed checksum) counts as absent and is
/// overwritten by the next store.
/// </para>
/// <para>
/// <see cref="StoreLater"/> writes on a worker, one file after another, so that neither the
/// compression nor the flush to disk holds up a frame; <see cref="Flush"/> waits for what is queued.
/// </para>
/// </summary>
internal sealed class SpriteDiskCache
{
    private static ReadOnlySpan<byte> StraightMagic => "TSC1"u8;
    private static ReadOnlySpan<byte> PremultipliedMagic => "TSC2"u8;
    private const int HeaderSize = 12;

    private readonly string _folder;
    private readonly object _queueGate = new();
    private Task _writes = Task.CompletedTask;
    private volatile bool _writesFailed;

    public SpriteDiskCache(string folder)
    {
        _folder = Path.GetFullPath(folder);
    }

    /// <summary>True once a write failed: the cache then keeps no more than it has.</summary>
    public bool WritesFailed => _writesFailed;

    public static string ContentKey(byte[] content) => Convert.ToHexStringLower(XxHash128.Hash(content));

    public string PathFor(string contentKey, int bucket) =>
        Path.Combine(_folder, $"{contentKey}-{bucket.ToString(System.Globalization.CultureInfo.InvariantCulture)}.sprite");

    public RasterImage? TryLoad(string contentKey, int bucket)
    {
        string path = PathFor(contentKey, bucket);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return TryDecode(bytes);
    }

    /// <summary>Queues <see cref="Store"/> on a worker; the image must not change afterwards (cached rasters never do).</summary>
    public void StoreLater(string contentKey, int bucket, RasterImage image)
    {
        if (_writesFailed) return;
        lock (_queueGate)
            _writes = _writes.ContinueWith(_ => Store(contentKey, bucket, image), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits until the queued writes are on disk, at most <paramref name="timeout"/>; false when they were not all done.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task writes;
        lock (_queueGate) writes = _writes;
        return writes.Wait(timeout);
    }

    public void Store(string contentKey, int bucket, RasterImage image)
    {
        if (_writesFailed) return;
        string path = PathFor(contentKey, bucket);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                (image.Premultiplied ? PremultipliedMagic : StraightMagic).CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                file.Write(header);
                using (var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                    z.Write(image.Pixels);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // One line is enough: without a writable folder every sprite would fail the same way.
            _writesFailed = true;
            Log.Warn($"sprite disk cache disabled, cannot write {path}: {e.Message}");
        }
    }

    internal static RasterImage? TryDecode(byte[] bytes)
    {
        if (bytes.Length < HeaderSize) return null;
        bool premultiplied = bytes.AsSpan(0, 4).SequenceEqual(PremultipliedMagic);
        if (!premultiplied && !bytes.AsSpan(0, 4).SequenceEqual(StraightMagic)) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        if (width < 1 || height < 1 || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide) return null;

        var pixels = new byte[width * height * 4];
        try
        {
            using var z = new ZLibStream(new MemoryStream(bytes, HeaderSize, bytes.Length - HeaderSize), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            // Reading past the pixels reaches the zlib trailer, which verifies the checksum,
            // and proves the stream holds no more pixels than the header says.
            if (z.ReadByte() != -1) return null;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            return null;
        }
        // A file from before the textures took premultiplied pixels is converted here, off the frame that uploads it.
        if (!premultiplied) RaylibDrawSurface.Premultiply(pixels, pixels);
        return new RasterImage(width, height, pixels, Premultiplied: true);
    }

    /// <summary>
    /// Removes the temporary files an earlier run left in <paramref name="folder"/> when it was killed
    /// between writing an entry and renaming it ("&lt;entry&gt;.sprite.&lt;32 hex digits&gt;.tmp"; nothing else).
    /// Only for the one run that holds the profile the folder belongs to: no other copy writes there.
    /// </summary>
    public static int RemoveLeftovers(string folder) => CacheLeftovers.Remove(folder, "*.sprite.*.tmp", ".sprite.", ".tmp");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next store uses a fresh name.
        }
    }
}
