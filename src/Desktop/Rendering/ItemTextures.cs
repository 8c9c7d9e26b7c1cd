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

    /// <summary>Text rasters made ahead of time (by the loading screen's worker), taken on first draw.</summary>
    public ConcurrentDictionary<TextTextureKey, RasterImage> Prepared { get; } = new();

    public GpuTextureCache Cache => _cache;

    /// <summary>The sprite's texture for a raster scale in pixels per canvas unit of the sprite.</summary>
    public GpuTexture Sprite(Sprite sprite, float scale, double now)
    {
        if (_failedSprites.Contains(sprite.FilePath)) return Placeholder(now);
        var key = new SpriteTextureKey(sprite.FilePath, SpriteScaleBucket.Of(scale));
        if (_cache.TryGet(key, now, out var texture)) return texture;
        try
        {
            return _cache.Add(key, _sprites.Get(sprite.FilePath, scale), now);
        }
        catch (Exception e) when (e is SpriteRasterException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            _failedSprites.Add(sprite.FilePath);
            Log.Error($"sprite {sprite.resourcePath} cannot be drawn, showing a placeholder: {e.Message}");
            return Placeholder(now);
        }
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

    /// <summary>The text's texture for its box at <paramref name="pixelsPerUnit"/>, or null when it cannot be made.</summary>
    public GpuTexture? Text(Tollimar.Engine.UI.Text text, Vector2 box, float pixelsPerUnit, double now)
    {
        var key = TextTextureKey.For(text, box, pixelsPerUnit);
        if (_cache.TryGet(key, now, out var texture)) return texture;
        if (Prepared.TryRemove(key, out var ready)) return _cache.Add(key, ready, now);
        if (_failedTexts.TryGetValue(text, out int failedVersion) && failedVersion == text.Version) return null;
        try
        {
            return _cache.Add(key, Rasterize(key.Style(), key.ScaleStep), now);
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

    private GpuTexture Placeholder(double now) =>
        _cache.TryGet(PlaceholderKey, now, out var texture) ? texture : _cache.Add(PlaceholderKey, PlaceholderRaster.Create(), now);
}
