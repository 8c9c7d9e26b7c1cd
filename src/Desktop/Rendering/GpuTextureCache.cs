namespace Tollimar.Desktop.Rendering;

/// <summary>
/// The textures on the graphics card, by what they show: a key names a picture at a scale
/// (a sprite file and scale step, a downloaded picture, a text element's version and scale).
/// Keys that resolve to the very same raster share one texture (the raster is known weakly: the
/// card's copy is what is kept, the raster goes once its maker lets it go). A texture is freed once none
/// of its keys has been drawn for <see cref="IdleSeconds"/>, and the least recently drawn go
/// first while the total is over the byte budget, so a scene change or a resize does not leave
/// the old textures behind.
/// </summary>
public sealed class GpuTextureCache
{
    private sealed class Slot(GpuTexture texture, RasterImage? source)
    {
        public GpuTexture Texture { get; } = texture;

        /// <summary>The raster uploaded, where other keys may bring the same one (sprite steps); held weakly, so it does not outlive its maker's use.</summary>
        public WeakReference<RasterImage>? Source { get; } = source is null ? null : new WeakReference<RasterImage>(source);
        public int Keys { get; set; }

        public bool Shows(RasterImage image) => Source is not null && Source.TryGetTarget(out var s) && ReferenceEquals(s, image);
    }

    private sealed class KeyEntry(Slot slot, double lastUsed)
    {
        public Slot Slot { get; } = slot;
        public double LastUsed { get; set; } = lastUsed;
    }

    public const double DefaultIdleSeconds = 5;

    /// <summary>
    /// Room for two full scenes at a large window (a room's art is some 30-40 MB at 1080×1920, the
    /// ending's with its animated texts a little more): the scene shown and the one before it,
    /// while its textures wait out the idle time.
    /// </summary>
    public const long DefaultBudgetBytes = 192L * 1024 * 1024;

    private readonly IDrawSurface _surface;
    private readonly Dictionary<object, KeyEntry> _byKey = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<RasterImage, Slot> _bySource = new();
    private readonly HashSet<Slot> _slots = new();
    private long _bytes;

    public GpuTextureCache(IDrawSurface surface, double idleSeconds = DefaultIdleSeconds, long budgetBytes = DefaultBudgetBytes)
    {
        _surface = surface;
        IdleSeconds = idleSeconds;
        BudgetBytes = budgetBytes;
    }

    public double IdleSeconds { get; }
    public long BudgetBytes { get; }

    /// <summary>Textures on the card now.</summary>
    public int TextureCount => _slots.Count;

    /// <summary>Bytes of texture memory in use (4 per texel).</summary>
    public long Bytes => _bytes;

    /// <summary>Textures uploaded since the start.</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture for <paramref name="key"/>, marking it used at <paramref name="now"/>.</summary>
    public bool TryGet(object key, double now, out GpuTexture texture)
    {
        if (_byKey.TryGetValue(key, out var entry))
        {
            entry.LastUsed = now;
            texture = entry.Slot.Texture;
            return true;
        }
        texture = null!;
        return false;
    }

    /// <summary>
    /// Remembers <paramref name="image"/> under <paramref name="key"/>, uploading it unless the same
    /// raster is already on the card under another key. With <paramref name="keepRaster"/> false
    /// the raster is let go once uploaded (a text's, which no other key shares), so only the card's
    /// copy takes memory.
    /// </summary>
    public GpuTexture Add(object key, RasterImage image, double now, bool keepRaster = true)
    {
        if (_byKey.TryGetValue(key, out var existing))
        {
            if (existing.Slot.Shows(image))
            {
                existing.LastUsed = now;
                return existing.Slot.Texture;
            }
            Drop(key, existing);
        }
        if (!keepRaster || !_bySource.TryGetValue(image, out var slot))
        {
            slot = new Slot(_surface.Upload(image), keepRaster ? image : null);
            if (keepRaster) _bySource.AddOrUpdate(image, slot);
            _slots.Add(slot);
            _bytes += slot.Texture.Bytes;
            Uploads++;
        }
        slot.Keys++;
        _byKey[key] = new KeyEntry(slot, now);
        return slot.Texture;
    }

    /// <summary>Frees what has not been drawn for a while, then the least recently drawn while over budget.</summary>
    public void Sweep(double now)
    {
        foreach (var (key, entry) in _byKey.ToArray())
            if (now - entry.LastUsed >= IdleSeconds) Drop(key, entry);

        if (_bytes <= BudgetBytes) return;
        foreach (var (key, entry) in _byKey.OrderBy(p => p.Value.LastUsed).ToArray())
        {
            if (_bytes <= BudgetBytes || entry.LastUsed >= now) break; // what this frame drew stays
            Drop(key, entry);
        }
    }

    /// <summary>Frees every texture (the window is closing).</summary>
    public void Clear()
    {
        foreach (var slot in _slots) _surface.Release(slot.Texture);
        _slots.Clear();
        _bySource.Clear();
        _byKey.Clear();
        _bytes = 0;
    }

    private void Drop(object key, KeyEntry entry)
    {
        _byKey.Remove(key);
        var slot = entry.Slot;
        if (--slot.Keys > 0) return;
        if (slot.Source is not null && slot.Source.TryGetTarget(out var source)) _bySource.Remove(source);
        _slots.Remove(slot);
        _bytes -= slot.Texture.Bytes;
        _surface.Release(slot.Texture);
    }
}
