using Tollimar.Desktop.Audio;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Text;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.UI;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// Makes the first scene's pictures and sounds ahead of its first frame, on worker threads: every
/// sprite at the scale it will be drawn (into the thread-safe sprite cache), every text (into the
/// renderer's prepared rasters) and every sound recipe. What is listed is read from the scene on
/// the main thread before the work starts, so the workers never touch the scene's objects.
/// </summary>
internal sealed class ScenePreparer
{
    private readonly List<Action> _jobs = new();
    private int _done;

    private ScenePreparer()
    {
    }

    public int Total => _jobs.Count;
    public int Done => Volatile.Read(ref _done);
    public float Progress => Total == 0 ? 1f : Math.Min(1f, Done / (float)Total);

    public Task Work { get; private set; } = Task.CompletedTask;

    public static ScenePreparer Start(
        IReadOnlyList<DrawItem> items, ViewMapping view, ItemTextures textures, SpriteCache sprites,
        RaylibAudioDevice? audio, IEnumerable<AudioClip> clips, int? workers = null)
    {
        var prep = new ScenePreparer();
        var spriteSeen = new HashSet<SpriteTextureKey>();
        foreach (var item in items)
        {
            switch (item.Graphic)
            {
                case Image { sprite: { } sprite }:
                {
                    float scale = ItemGeometry.SpriteScale(ItemGeometry.QuadOf(item, view), sprite);
                    if (scale > 0 && spriteSeen.Add(new SpriteTextureKey(sprite.FilePath, SpriteScaleBucket.Of(scale))))
                        prep._jobs.Add(() => sprites.Get(sprite.FilePath, scale));
                    break;
                }
                // A text grown by the player's text size is fitted and made when first drawn.
                case Tollimar.Engine.UI.Text text when text.text.Length > 0 && item.Size.X > 0 && item.Size.Y > 0 && Tollimar.Engine.UI.TextScale.For(text) == 1f:
                {
                    float ppu = ItemGeometry.TextScale(item, view);
                    if (ppu <= 0) break;
                    var key = TextTextureKey.For(text, item.Size, ppu);
                    TextStyle style = key.Style();
                    prep._jobs.Add(() => textures.Prepared[key] = textures.Rasterize(style, key.ScaleStep));
                    break;
                }
            }
        }
        if (audio is not null)
            foreach (var clip in clips.Where(c => c.FilePath is not null).DistinctBy(c => c.FilePath))
                prep._jobs.Add(() => audio.Preload(new[] { clip }));

        var parallel = new ParallelOptions { MaxDegreeOfParallelism = workers ?? -1 };
        prep.Work = Task.Run(() => Parallel.ForEach(prep._jobs, parallel, job =>
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                // Drawing the item later makes the same attempt and shows the placeholder; this is only a head start.
                Log.Warn($"preparing the scene: {e.Message}");
            }
            finally
            {
                Interlocked.Increment(ref prep._done);
            }
        }));
        return prep;
    }
}
