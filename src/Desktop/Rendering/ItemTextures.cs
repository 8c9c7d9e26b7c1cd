using System.Collections.Concurrent;
using System.Numerics;
using Tollimar.Desktop.Text;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Rendering;

/// <summary>
/// Finds the texture a graphic draws with, making it on first use: sprites through the sprite
/// cache at the scale they appear on screen, downloaded pictures decoded once, texts rasterised
/// per element, version, box and scale. A picture that cannot be made is logged once and drawn
/// as the placeholder checkerboard; a text that cannot be made is logged once and left out.
/// </summary>
public sealed class ItemTextures
{
    private static readonly object PlaceholderKey = new();

    private readonly GpuTextureCache _cache;
    private readonly SpriteCache _sprites;
    private readonly TextRasterizer _texts;
    private readonly SvgRasterizer _decoder;
    private readonly HashSet<string> _failedSprites = new(StringComparer.Ordinal);
    private readonly HashSet<Texture2D> _failedPictures = new(ReferenceEqualityComparer.Instance);
    // The version of each text that failed; a later version is tried again.
    private readonly Dictionary<Tollimar.Engine.UI.Text, int> _failedTexts = new(ReferenceEqualityComparer.Instance);

    public ItemTextures(GpuTextureCache cache, SpriteCache sprites, TextRasterizer texts, SvgRasterizer decoder)
    {
        _cache = cache;
        _sprites = sprites;
        _texts = texts;
        _decoder = decoder;
    }

    private long _uploadAllowance = long.MaxValue;
    private readonly ConcurrentDictionary<object, byte> _making = new();

    /// <summary>
    /// While true (a new scene's art is being made on workers, or the scene is fading in), a
    /// graphic whose texture is not ready is left out of the frame instead of being made on the
    /// drawing thread: ready means rasterised already, and within the frame's upload allowance
    /// (<see cref="BeginFrame"/>). What is not made yet is started on a worker. Under the fade
    /// colour the few frames without it do not show.
    /// </summary>
    public bool Deferring { get; private set; }

    /// <summary>Starts a frame: whether to defer what is not ready, and how many bytes may be uploaded while deferring.</summary>
    public void BeginFrame(bool deferring, long uploadAllowanceBytes = long.MaxValue)
    {
        Deferring = deferring;
        _uploadAllowance = deferring ? uploadAllowanceBytes : long.MaxValue;
    }

    /// <summary>Graphics left out of the frames so far because their art was not ready.</summary>
    public int Deferred { get; private set; }

    public SpriteCache Sprites => _sprites;

    /// <summary>Text rasters made ahead of time (by the loading screen's worker), taken on first draw.</summary>
    public ConcurrentDictionary<TextTextureKey, RasterImage> Prepared { get; } = new();

    public GpuTextureCache Cache => _cache;

    /// <summary>The sprite's texture for a raster scale in pixels per canvas unit of the sprite; null when deferred (see <see cref="Deferring"/>).</summary>
    public GpuTexture? Sprite(Sprite sprite, float scale, double now)
    {
        if (_failedSprites.Contains(sprite.FilePath)) return Placeholder(now);
        var key = new SpriteTextureKey(sprite.FilePath, SpriteScaleBucket.Of(scale));
        if (_cache.TryGet(key, now, out var texture)) return texture;
        if (Deferring)
        {
            if (_sprites.TryGetReady(sprite.FilePath, scale, out var ready)) return Allow(ready) ? Upload(key, ready, now) : Defer();
            string path = sprite.FilePath;
            MakeInBackground(key, () => _sprites.Get(path, scale));
            return Defer();
        }
        try
        {
            return Upload(key, _sprites.Get(sprite.FilePath, scale), now);
        }
        catch (Exception e) when (e is SpriteRasterException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _failedSprites.Add(sprite.FilePath);
            Log.Error($"sprite {sprite.resourcePath} cannot be drawn, showing a placeholder: {e.Message}");
            return Placeholder(now);
        }
    }

    /// <summary>Puts a sprite's raster on the card; from then on the card's copy is the one kept.</summary>
    private GpuTexture Upload(SpriteTextureKey key, RasterImage raster, double now)
    {
        var texture = _cache.Add(key, raster, now);
        _sprites.Release(raster);
        return texture;
    }

    public GpuTexture Picture(Texture2D picture, double now)
    {
        if (_failedPictures.Contains(picture)) return Placeholder(now);
        var key = new RawTextureKey(picture);
        if (_cache.TryGet(key, now, out var texture)) return texture;
        // Decoded and scaled on the download's worker: only the upload is left for this frame.
        if (picture.Decoded is { } ready) return _cache.Add(key, new RasterImage(ready.Width, ready.Height, ready.Rgba), now);
        try
        {
            return _cache.Add(key, _decoder.Decode(picture.EncodedBytes, $"{picture.Format} picture {picture.width}x{picture.height}"), now);
        }
        catch (SpriteRasterException e)
        {
            _failedPictures.Add(picture);
            Log.Error($"picture cannot be drawn, showing a placeholder: {e.Message}");
            return Placeholder(now);
        }
    }

    /// <summary>
    /// The band a text's scale is rounded to while it changes: 8 of the 64 text steps per doubling
    /// (about 9 %), the sprites' grid. An animated text is drawn scaled from the raster of its band,
    /// so a hop or a pulse needs a handful of rasters, not one per frame.
    /// </summary>
    public const int TextBandSteps = 8;

    /// <summary>How long a text's scale stays on one step before it counts as settled and is rasterised at that step.</summary>
    public const double TextSettleSeconds = 0.15;

    /// <summary>Per text element: the scale step asked for last and since when, and the style of its version and box.</summary>
    private sealed class TextScaleState
    {
        public int Step = int.MinValue;
        public double Since = double.NegativeInfinity;
        public int StyleVersion = -1;
        public Vector2 StyleBox;
        public float StyleFactor = 1f;
        public TextStyle? Style;
    }

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Tollimar.Engine.UI.Text, TextScaleState> _textScales = new();

    /// <summary>Text rasters made so far (not counting those made ahead on workers).</summary>
    public int TextsRasterized { get; private set; }

    /// <summary>The band a text scale step falls in (its lower edge's step).</summary>
    public static int TextBandOf(int step) => (int)Math.Floor(step / (double)TextBandSteps) * TextBandSteps;

    /// <summary>
    /// The text's texture for its box at <paramref name="pixelsPerUnit"/>, or null when it cannot be made.
    /// Texts that look the same (the same string, font, size, box and scale; the colour is the
    /// tint) share one texture, as a letter's outline layers do. A text seen for the first time,
    /// or whose scale has held one step for <see cref="TextSettleSeconds"/>, is drawn from a raster
    /// at its own scale, texel for pixel; while its scale keeps changing (an animation) it is drawn
    /// scaled from the raster of its band (<see cref="TextBandSteps"/>), made once per band.
    /// </summary>
    public GpuTexture? Text(Tollimar.Engine.UI.Text text, Vector2 box, float pixelsPerUnit, double now)
    {
        var key = TextTextureKey.For(text, box, pixelsPerUnit);
        var state = _textScales.GetOrCreateValue(text);
        if (state.Step != key.ScaleStep)
        {
            // The first sight of a text counts as settled: a text that does not move is made once, at its own scale.
            if (state.Step != int.MinValue) state.Since = now;
            state.Step = key.ScaleStep;
        }
        float factor = TextScale.For(text);
        if (state.Style is null || state.StyleVersion != key.Version || state.StyleBox != box || state.StyleFactor != factor)
        {
            state.Style = TextFit.Grown(key.Style(), factor, _texts);
            state.StyleVersion = key.Version;
            state.StyleBox = box;
            state.StyleFactor = factor;
        }
        var exact = new TextRasterKey(state.Style, key.ScaleStep);
        if (_cache.TryGet(exact, now, out var texture)) return texture;
        if (now - state.Since < TextSettleSeconds)
        {
            var band = new TextRasterKey(state.Style, TextBandOf(key.ScaleStep));
            if (_cache.TryGet(band, now, out var near)) return near;
            return MakeText(text, key with { ScaleStep = band.ScaleStep }, band, now);
        }
        return MakeText(text, key, exact, now);
    }

    /// <summary>Makes (or takes from what was made ahead) the text's raster at <paramref name="key"/>'s step, stored under <paramref name="raster"/>.</summary>
    private GpuTexture? MakeText(Tollimar.Engine.UI.Text text, TextTextureKey key, TextRasterKey raster, double now)
    {
        // Texts are made ahead (and on workers while deferring) at their own size only: one grown by
        // the player's text size is fitted and made here, at once.
        bool grown = TextScale.For(text) != 1f;
        if (Deferring && !grown)
        {
            if (Prepared.TryGetValue(key, out var made))
            {
                if (!Allow(made)) return Defer();
                Prepared.TryRemove(key, out _);
                return _cache.Add(raster, made, now, keepRaster: false);
            }
            if (_failedTexts.TryGetValue(text, out int failed) && failed == text.Version) return null;
            TextStyle style = raster.Style;
            MakeInBackground(key, () => Prepared[key] = Rasterize(style, key.ScaleStep));
            return Defer();
        }
        if (!grown && Prepared.TryRemove(key, out var ready)) return _cache.Add(raster, ready, now, keepRaster: false);
        if (_failedTexts.TryGetValue(text, out int failedVersion) && failedVersion == text.Version) return null;
        try
        {
            var made = Rasterize(raster.Style, key.ScaleStep);
            TextsRasterized++;
            return _cache.Add(raster, made, now, keepRaster: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A font problem must not take the frame down; the element stays invisible until its text changes.
            _failedTexts[text] = text.Version;
            Log.Error($"text on {text.gameObject.name} cannot be drawn: {e.Message}");
            return null;
        }
    }

    /// <summary>Rasterises a text the way <see cref="Text"/> would; the loading screen's worker calls it too.</summary>
    public RasterImage Rasterize(TextStyle style, int scaleStep) => _texts.Rasterize(style, TextTextureKey.ScaleOf(scaleStep));

    /// <summary>Takes the raster's bytes from the frame's upload allowance; false when it does not fit (the first of a frame always does).</summary>
    private bool Allow(RasterImage image)
    {
        long bytes = image.Pixels.LongLength;
        if (_uploadAllowance == long.MaxValue) return true;
        if (_uploadAllowance <= 0) return false;
        _uploadAllowance -= bytes;
        return true;
    }

    /// <summary>Starts making a deferred graphic's raster on a worker, once per key at a time; a failure shows when it is drawn undeferred.</summary>
    private void MakeInBackground(object key, Action make)
    {
        if (!_making.TryAdd(key, 0)) return;
        Task.Run(() =>
        {
            try
            {
                make();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Drawing it once the fade is over makes the same attempt, and logs and shows the failure.
            }
            finally
            {
                _making.TryRemove(key, out _);
            }
        });
    }

    private GpuTexture? Defer()
    {
        Deferred++;
        return null;
    }

    private GpuTexture Placeholder(double now) =>
        _cache.TryGet(PlaceholderKey, now, out var texture) ? texture : _cache.Add(PlaceholderKey, PlaceholderRaster.Create(), now);
}
