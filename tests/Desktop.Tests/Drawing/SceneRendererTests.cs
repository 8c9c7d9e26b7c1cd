/*
 * Draws small scenes through the real SceneRenderer, rasterisers and caches onto a
 * RecordingSurface, then checks the quads, clips and uploads it recorded. The constructor points
 * the static asset root at a temporary folder, resets the world and makes a canvas; Dispose undoes
 * this, so the class shares a collection with other users of engine state. Tests add graphics
 * below the canvas and call Draw with a clock value of their choosing, which decides when textures
 * go idle and texts settle. The later tests compare art made while drawing with art made on
 * workers.
 */
using System.Numerics;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Desktop.Text;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using EngineText = Tollimar.Engine.UI.Text;

namespace Tollimar.Desktop.Tests.Drawing;

[Collection(EngineStateCollection.Name)]
public sealed class SceneRendererTests : IDisposable
{
    // An exact 540×960 view: 0.54 pixels per canvas unit, the view centre at (270, 480).
    private const int ViewWidth = 540, ViewHeight = 960;

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "tollimar-renderer-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _previousAssets = Assets.Root;
    private readonly FontLibrary _fonts = new(RepoPaths.Fonts);
    private readonly RecordingSurface _surface = new();
    private readonly SceneRenderer _renderer;
    private readonly Transform _canvas;

    public SceneRendererTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Resources", "Test"));
        // 40×20 units, left half red.
        File.WriteAllText(Path.Combine(_assets, "Resources", "Test", "Good.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='20' height='20' fill='#ff0000'/></svg>");
        // Its size can be read, its drawing cannot.
        File.WriteAllText(Path.Combine(_assets, "Resources", "Test", "Broken.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect");
        Assets.Root = _assets;
        // Clears sprites loaded under an earlier root, which could otherwise answer for the files
        // just written.
        Resources.ClearCache();
        World.Reset();
        Log.Clear();

        var svg = new SvgRasterizer();
        // The draw-time textures and the sprite cache share one SVG rasteriser, and everything
        // uploads to the recording surface.
        var textures = new ItemTextures(new GpuTextureCache(_surface), new SpriteCache(null, svg), new TextRasterizer(_fonts), svg);
        _renderer = new SceneRenderer(_surface, textures);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.transform;
    }

    public void Dispose()
    {
        World.Reset();
        Assets.Root = _previousAssets;
        Resources.ClearCache();
        _fonts.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// Places a graphic by its centre, in canvas units with y upwards, relative to its parent;
    /// without a parent it goes directly on the canvas.
    /// </summary>
    private T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Graphic, new()
    {
        var go = new GameObject(name, parent ?? _canvas);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// A group has no graphic and so adds no quad of its own; tests use it to carry a mask, an
    /// alpha or a scale.
    /// </summary>
    private Transform Group(string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, _canvas);
        go.transform.localPosition = new Vector3(position, 0);
        go.transform.sizeDelta = size;
        return go.transform;
    }

    private void Draw(double now, int width = ViewWidth, int height = ViewHeight, Color? fade = null)
    {
        // The camera must get the view's size before the mapping is made from it. The draw list is
        // built anew on each call, so changes made to objects between two draws show up in the
        // second.
        var layout = LetterboxLayout.For(width, height);
        Camera.main.pixelWidth = layout.ViewWidth;
        Camera.main.pixelHeight = layout.ViewHeight;
        _renderer.Draw(DrawList.Build(), new ViewMapping(layout, Camera.main), now, fade);
    }

    private static Sprite Sprite(string name) => Resources.LoadSprite("Test/" + name)!;

    [Fact]
    public void Items_are_drawn_in_order_at_their_pixels_with_their_tint_and_group_alpha()
    {
        var panel = Add<Image>("Panel", Vector2.Zero, new Vector2(200, 100));
        panel.color = Color.red;
        var group = Group("Faded", new Vector2(0, 300), Vector2.Zero);
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var picture = Add<Image>("Picture", Vector2.Zero, new Vector2(200, 100), group);
        picture.sprite = Sprite("Good");
        var fade = new Color(0, 0, 0, 0.25f);

        Draw(now: 0, fade: fade);

        var q = _surface.Quads;
        Assert.Equal(4, q.Count); // view background, panel, picture, fade
        Assert.Equal((null, SceneRenderer.ViewBackground), (q[0].Texture, q[0].Tint));
        // 200×100 units at 0.54 are 108×54 pixels; centred on (270, 480) they start at 270 − 54 =
        // 216 and 480 − 27 = 453.
        Assert.Equal((null, Color.red, Quad.Rect(216, 453, 108, 54)), (q[1].Texture, q[1].Tint, q[1].Quad));
        Assert.NotNull(q[2].Texture);
        // The picture's own alpha of 1 is multiplied by the group's 0.5.
        Assert.Equal(0.5f, q[2].Tint.a, 3);
        Assert.Equal(Quad.Rect(216, 291, 108, 54), q[2].Quad); // 300 units up is 162 pixels up
        Assert.Equal((null, fade, Quad.Rect(0, 0, ViewWidth, ViewHeight)), (q[3].Texture, q[3].Tint, q[3].Quad));
    }

    [Fact]
    public void A_mask_clips_what_is_below_it_and_nothing_after_it()
    {
        var window = Group("Window", Vector2.Zero, new Vector2(100, 100));
        window.gameObject.AddComponent<RectMask2D>();
        Add<Image>("Inside", Vector2.Zero, new Vector2(400, 400), window);
        Add<Image>("After", new Vector2(0, -500), new Vector2(50, 50));

        Draw(now: 0);

        // The 100-unit window is 54 pixels wide, so its clip starts at 270 − 27 = 243 and 480 − 27
        // = 453, although the image inside is four times as large. Quad 0 is the view background,
        // and the window itself draws nothing.
        Assert.Equal(new PixelRect(243, 453, 54, 54), _surface.Quads[1].Clip);
        Assert.Equal(new PixelRect(0, 0, ViewWidth, ViewHeight), _surface.Quads[2].Clip);
    }

    [Fact]
    public void A_sprite_that_cannot_be_drawn_shows_the_placeholder_and_is_logged_once()
    {
        // Loading succeeds because the size is readable; the failure comes only when the drawing
        // is rasterised.
        Add<Image>("Bad", Vector2.Zero, new Vector2(200, 100)).sprite = Sprite("Broken");

        Draw(now: 0);
        Draw(now: 0.1);

        var placeholder = _surface.Sources[_surface.Quads[1].Texture!];
        Assert.Equal((PlaceholderRaster.Side, PlaceholderRaster.Side), (placeholder.Width, placeholder.Height));
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, placeholder.Pixels[..4]);
        // Two frames drew the placeholder but only one line was logged, so the failure is not
        // reported again on each frame.
        Assert.Single(Log.Lines, l => l.Contains("Test/Broken") && l.Contains("placeholder"));
    }

    [Fact]
    public void Items_showing_the_same_raster_share_one_texture()
    {
        Add<Image>("A", new Vector2(-200, 0), new Vector2(200, 100)).sprite = Sprite("Good");
        Add<Image>("B", new Vector2(200, 0), new Vector2(200, 100)).sprite = Sprite("Good");

        Draw(now: 0);

        // The same sprite at the same pixel size needs one raster, wherever it is shown; the two
        // quads differ only in position.
        Assert.Single(_surface.Uploaded);
        Assert.Same(_surface.Quads[1].Texture, _surface.Quads[2].Texture);
    }

    [Fact]
    public void A_text_is_rasterised_once_per_version_and_its_old_texture_freed_when_unused()
    {
        var text = Add<EngineText>("Label", Vector2.Zero, new Vector2(400, 80));
        text.text = "ねこ";
        text.color = new Color(0.2f, 0.1f, 0, 1);

        Draw(now: 0);
        Draw(now: 1);
        text.color = Color.white; // a tint, not a new raster
        Draw(now: 2);
        Assert.Single(_surface.Uploaded);
        var first = _surface.Quads[1].Texture!;
        // Texel for pixel: the raster is the box at 0.54 px per unit (216×44), drawn at its own size.
        Assert.Equal(Quad.Rect(162, 458, first.Width, first.Height), _surface.Quads[1].Quad);
        // 400 units give exactly 216 pixels; 80 units give 43.2, and the raster takes 44 so that
        // the last part of a pixel is not cut off.
        Assert.Equal((216, 44), (first.Width, first.Height));

        text.text = "いぬ";
        Draw(now: 3);
        Assert.Equal(2, _surface.Uploaded.Count);
        // The old text was last drawn one second ago, so its texture is still within the idle time
        // and stays.
        Assert.Empty(_surface.ReleasedTextures);

        // The old texture, last drawn at 2, is now one second past the idle limit. The new one is
        // drawn in this very frame and so is kept.
        Draw(now: 2 + GpuTextureCache.DefaultIdleSeconds + 1);
        Assert.Equal(new[] { first }, _surface.ReleasedTextures);
    }

    [Fact]
    public void Sprites_are_rasterised_again_only_when_the_window_grows_enough_to_matter()
    {
        Add<Image>("Picture", Vector2.Zero, new Vector2(200, 100)).sprite = Sprite("Good");

        Draw(now: 0);
        Draw(now: 1, width: 549, height: 976);  // 1.7 % larger: the raster in hand is close enough
        Assert.Single(_surface.Uploaded);

        Draw(now: 2, width: 600, height: 1067); // 11 % larger: sharper raster
        Assert.Equal(2, _surface.Uploaded.Count);
        // The 200-unit picture needs about 120 pixels at this window size, where the first raster
        // had 108.
        Assert.True(_surface.Uploaded[1].Width > _surface.Uploaded[0].Width);
    }

    [Fact]
    public void Nothing_is_drawn_into_the_letterbox_bars()
    {
        // The view is 1000 units wide, so this image reaches far beyond both of its sides.
        Add<Image>("Wide", Vector2.Zero, new Vector2(3000, 100));

        Draw(now: 0, width: 1600, height: 900);

        // At 900 pixels high the 9:16 view is 506 wide, which leaves (1600 − 506) / 2 = 547 pixels
        // for each bar.
        Assert.All(_surface.Quads, q => Assert.Equal(new PixelRect(547, 0, 506, 900), q.Clip));
    }

    /// <summary>A renderer with caches of its own over a surface of its own, as a fresh run has.</summary>
    private (SceneRenderer Renderer, ItemTextures Textures, RecordingSurface Surface) FreshRenderer()
    {
        // Only the fonts are shared with other renderers. With its own caches, a fresh renderer
        // cannot pass a comparison by reusing a texture or raster that another one made.
        var surface = new RecordingSurface();
        var svg = new SvgRasterizer();
        var textures = new ItemTextures(new GpuTextureCache(surface), new SpriteCache(null, svg), new TextRasterizer(_fonts), svg);
        return (new SceneRenderer(surface, textures), textures, surface);
    }

    private static ViewMapping View()
    {
        var layout = LetterboxLayout.For(ViewWidth, ViewHeight);
        Camera.main.pixelWidth = layout.ViewWidth;
        Camera.main.pixelHeight = layout.ViewHeight;
        return new ViewMapping(layout, Camera.main);
    }

    /// <summary>Each quad drawn, with the pixels of the raster it was drawn with (none for a plain one).</summary>
    private static List<(Quad Quad, Color Tint, int Width, int Height, byte[]? Pixels)> Picture(RecordingSurface surface) =>
        surface.Quads.Select(q =>
        {
            // A plain quad has no texture and therefore no source; it is listed with size 0×0 and
            // null pixels.
            var source = q.Texture is null ? null : surface.Sources[q.Texture];
            return (q.Quad, q.Tint, source?.Width ?? 0, source?.Height ?? 0, source?.Pixels);
        }).ToList();

    private void RoomWithArtAndText()
    {
        // Wall and shelf show one sprite at different sizes, so they need separate rasters; with
        // the label the room takes three uploads.
        Add<Image>("Wall", new Vector2(0, 200), new Vector2(400, 200)).sprite = Sprite("Good");
        Add<Image>("Shelf", new Vector2(-100, -200), new Vector2(120, 60)).sprite = Sprite("Good");
        var label = Add<EngineText>("Label", new Vector2(0, -400), new Vector2(400, 80));
        label.text = "ねこ cat";
        label.color = new Color(0, 0, 1);
    }

    [Fact]
    public void A_scene_prepared_on_workers_draws_the_same_pixels_as_one_made_while_drawing()
    {
        RoomWithArtAndText();
        var direct = FreshRenderer();
        // Without a deferring BeginFrame, whatever is missing is made during this call, which
        // gives the reference picture.
        direct.Renderer.Draw(DrawList.Build(), View(), 0);

        var prepared = FreshRenderer();
        var prep = Tollimar.Desktop.Hosting.ScenePreparer.Start(DrawList.Build(), View(), prepared.Textures, prepared.Textures.Sprites, null, []);
        Assert.True(SpinWait.SpinUntil(() => prep.Work.IsCompleted, TimeSpan.FromSeconds(30))); // the workers finish; the drawing stays on this thread
        // While deferring, art that is not ready is left out and not made on the spot, so a gap in
        // the preparation would show up in the count below.
        prepared.Textures.BeginFrame(deferring: true);
        prepared.Renderer.Draw(DrawList.Build(), View(), 0);

        Assert.Equal(0, prepared.Textures.Deferred);
        var expected = Picture(direct.Surface);
        var actual = Picture(prepared.Surface);
        Assert.Equal(4, expected.Count); // the view background, two sprites and the text
        // Pixels are left out here and compared one by one below, because tuples compare arrays by
        // reference and equal contents would count as different.
        Assert.Equal(expected.Select(p => (p.Quad, p.Tint, p.Width, p.Height)), actual.Select(p => (p.Quad, p.Tint, p.Width, p.Height)));
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i].Pixels, actual[i].Pixels);
    }

    [Fact]
    public void Under_a_fade_art_not_ready_is_left_out_made_on_a_worker_and_then_drawn_as_usual()
    {
        RoomWithArtAndText();
        var direct = FreshRenderer();
        direct.Renderer.Draw(DrawList.Build(), View(), 0);

        var fading = FreshRenderer();
        fading.Textures.BeginFrame(deferring: true);
        fading.Renderer.Draw(DrawList.Build(), View(), 0);
        Assert.Single(fading.Surface.Quads); // the view background alone: the rest is still being made
        Assert.Empty(fading.Surface.Uploaded);

        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Keeps drawing frames until all four quads appear, since finished art is only picked up
        // by a later frame. After 30 s it gives up, and the comparison below then fails on the
        // missing quads.
        do
        {
            Thread.Sleep(10);
            fading.Textures.BeginFrame(deferring: true);
            fading.Renderer.Draw(DrawList.Build(), View(), waited.Elapsed.TotalSeconds);
        } while (fading.Surface.Quads.Count < 4 && waited.Elapsed < TimeSpan.FromSeconds(30));

        var expected = Picture(direct.Surface);
        var actual = Picture(fading.Surface);
        Assert.Equal(expected.Select(p => (p.Quad, p.Tint, p.Width, p.Height)), actual.Select(p => (p.Quad, p.Tint, p.Width, p.Height)));
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i].Pixels, actual[i].Pixels);
    }

    [Fact]
    public void Under_a_fade_uploads_are_spread_over_frames_by_the_allowance()
    {
        RoomWithArtAndText();
        // These are the textures behind the class's own renderer, so what the workers prepare here
        // is what Draw uses.
        var textures = _renderer.Textures;
        var prep = Tollimar.Desktop.Hosting.ScenePreparer.Start(DrawList.Build(), View(), textures, textures.Sprites, null, []);
        Assert.True(SpinWait.SpinUntil(() => prep.Work.IsCompleted, TimeSpan.FromSeconds(30))); // the workers finish; the drawing stays on this thread

        // One byte is less than any raster here, so each frame can upload just one, and three
        // rasters take three frames.
        textures.BeginFrame(deferring: true, uploadAllowanceBytes: 1);
        Draw(now: 0);
        Assert.Single(_surface.Uploaded); // the first upload of a frame always fits; the rest wait
        textures.BeginFrame(deferring: true, uploadAllowanceBytes: 1);
        Draw(now: 0.02);
        textures.BeginFrame(deferring: true, uploadAllowanceBytes: 1);
        Draw(now: 0.04);
        Assert.Equal(3, _surface.Uploaded.Count);
        Assert.Equal(4, _surface.Quads.Count);
    }

    [Fact]
    public void An_opaque_fade_draws_only_the_fade()
    {
        RoomWithArtAndText();

        Draw(now: 0, fade: Color.black);

        // Not even the view background is drawn, since the fade would cover it, and no art is made
        // or uploaded for a frame nobody can see.
        Assert.Equal(new[] { (GpuTexture?)null }, _surface.Quads.Select(q => q.Texture));
        Assert.Equal(Color.black, _surface.Quads[0].Tint);
        Assert.Empty(_surface.Uploaded);
    }

    [Fact]
    public void A_text_whose_scale_changes_reuses_its_band_s_raster_and_is_redone_once_the_scale_settles()
    {
        var hop = Group("Hop", Vector2.Zero, new Vector2(400, 80));
        var text = Add<EngineText>("Letter", Vector2.Zero, new Vector2(400, 80), hop);
        text.text = "ね";
        // Has the same words, size and place as the letter and differs only in colour, which is
        // applied as a tint.
        var shadow = Add<EngineText>("Shadow", Vector2.Zero, new Vector2(400, 80), hop);
        shadow.text = "ね";
        shadow.color = Color.black;

        double now = 0;
        Draw(now);
        Assert.Single(_surface.Uploaded); // first sight: at its own scale, and the shadow, alike but for its tint, shares it
        Assert.Equal(216, _surface.Uploaded[0].Width);
        Assert.Same(_surface.Quads[1].Texture, _surface.Quads[2].Texture);

        foreach (float scale in new[] { 1.01f, 1.02f, 1.03f, 1.04f })
        {
            hop.localScale = new Vector3(scale, scale, 1);
            Draw(now += 0.02);
        }
        Assert.Equal(2, _surface.Uploaded.Count); // the whole change drew from one raster, its band's
        // The quad follows the true scale, 216 × 1.04 = 224.6 pixels, even though the raster
        // stretched over it was made for the band.
        Assert.InRange(_surface.Quads[1].Quad.Width, 216 * 1.035f, 216 * 1.045f);

        // The scale has now held for one short frame, less than the settling time, so the band's
        // raster is still used.
        Draw(now += 0.02);
        Assert.Equal(2, _surface.Uploaded.Count);
        Draw(now += ItemTextures.TextSettleSeconds); // held at 1.04: settled, made at its own scale
        Assert.Equal(3, _surface.Uploaded.Count);
        // 216 × 1.04 is 224.64; the range leaves room for rounding to whole pixels.
        Assert.InRange(_surface.Uploaded[2].Width, 223, 226);
        Assert.Equal(_surface.Uploaded[2].Width, _surface.Quads[1].Quad.Width, 0.01f); // texel for pixel again

        // The scale moves again, far from 1.04, so the settled raster no longer serves and the
        // text goes back to drawing from a band's raster.
        hop.localScale = new Vector3(1.5f, 1.5f, 1);
        Draw(now += 0.02);
        hop.localScale = new Vector3(1.52f, 1.52f, 1);
        Draw(now += 0.02);
        Assert.Equal(4, _surface.Uploaded.Count); // a new band: one raster for both frames
    }
}
