namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// A parsed sound recipe (<c>assets/sounds/&lt;ClipName&gt;.sfx</c>): clip settings plus the voices
/// with their notes laid out in seconds. The language is described in assets/sounds/README.md.
/// </summary>
public sealed class SynthRecipe
{
    /// <summary>The longest clip a recipe may describe.</summary>
    public const double MaxSeconds = 300;

    internal SynthRecipe(string name, string sourceName, bool loop, double? tempo, double gain, double? length,
        IReadOnlyList<SynthVoice> voices)
    {
        Name = name;
        SourceName = sourceName;
        Loop = loop;
        Tempo = tempo;
        Gain = gain;
        Length = length;
        Voices = voices;
    }

    /// <summary>The clip's name: the recipe's file name without folder and extension.</summary>
    public string Name { get; }

    public string SourceName { get; }

    /// <summary>Music that repeats without a seam.</summary>
    public bool Loop { get; }

    /// <summary>Beats per minute, when the recipe gives one.</summary>
    public double? Tempo { get; }

    /// <summary>Master level applied to the mix before the peak limit.</summary>
    public double Gain { get; }

    /// <summary>The clip length the recipe sets explicitly, in seconds.</summary>
    public double? Length { get; }

    public IReadOnlyList<SynthVoice> Voices { get; }

    /// <summary>
    /// Seconds the rendered clip lasts: the explicit length; otherwise, for a loop, the end of its
    /// longest part (tails that ring past it wrap round to the start), and for a one-shot sound
    /// the moment its last note has died away.
    /// </summary>
    public double Duration =>
        Length ?? (Loop ? Voices.Max(v => v.End) : Voices.Max(v => v.SoundEnd));

    /// <exception cref="SynthRecipeException">The text is not a valid recipe; the message names the line.</exception>
    public static SynthRecipe Parse(string text, string sourceName) => SynthRecipeParser.Parse(text, sourceName);

    /// <summary>Reads and parses a recipe file; file errors are reported as recipe errors on line 0.</summary>
    public static SynthRecipe Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SynthRecipeException(path, 0, "cannot read the recipe: " + e.Message);
        }
        return Parse(text, path);
    }
}
