/*
 * Turns recipe text into a SynthRecipe in one pass from top to bottom. Parse creates a parser for
 * a single text, hands it each line through ReadLine and closes with Finish. The field _block
 * decides how a line is read: while it is null, lines set clip options, and afterwards they go to
 * the open SynthVoiceBuilder until the next tone or track line. Because values are converted as
 * they are met, a tempo line must stand above anything written in beats. Problems with a single
 * line arrive as SynthValueException and gain their position in ReadLine, while whole-block
 * problems are thrown with a position already attached.
 */
namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// Reads a recipe line by line. Clip settings (loop, tempo, gain, length) come first; then each
/// <c>tone</c> or <c>track</c> line starts a block whose property lines follow until the next
/// block. Indentation is only for the reader. <c>#</c> starts a comment when it begins a word,
/// so <c>C#5</c> stays a note.
/// </summary>
internal sealed class SynthRecipeParser
{
    private static readonly char[] Spaces = [' ', '\t'];

    private readonly string _source;
    private bool _loop;
    /// <summary>
    /// Null until a tempo line is read. Each builder receives the value held at the moment its
    /// block opens.
    /// </summary>
    private double? _tempo;
    private double _gain = 1;
    private double? _length;
    /// <summary>
    /// Maps each clip setting to the line that set it, so a repeat is refused with the earlier line
    /// number.
    /// </summary>
    private readonly Dictionary<string, int> _settingsSeen = new(StringComparer.Ordinal);
    private readonly List<SynthVoice> _voices = new();
    private SynthVoiceBuilder? _block;

    private SynthRecipeParser(string source)
    {
        _source = source;
    }

    public static SynthRecipe Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);
        var parser = new SynthRecipeParser(sourceName);
        // A byte order mark left in place would stick to the first keyword and make it unknown.
        // Splitting on '\n' leaves a '\r' on Windows lines, which Words trims.
        string[] lines = text.TrimStart('\uFEFF').Split('\n');
        for (int i = 0; i < lines.Length; i++)
            parser.ReadLine(lines[i], i + 1);
        return parser.Finish(lines.Length);
    }

    private void ReadLine(string raw, int line)
    {
        string[] words = Words(raw);
        if (words.Length == 0) return;
        // Keywords match in any case, but the arguments keep theirs because names and error
        // messages show them as typed.
        string keyword = words[0].ToLowerInvariant();
        string[] args = words[1..];
        try
        {
            switch (keyword)
            {
                case "tone" or "track":
                    if (args.Length > 1) throw new SynthValueException($"usage: {keyword} [NAME]");
                    // The previous block is built before the new one opens. Its errors are
                    // SynthRecipeException, which the catch below does not intercept, so they keep
                    // their own line instead of this one.
                    FinishBlock();
                    _block = new SynthVoiceBuilder(keyword == "track", args.Length == 1 ? args[0] : null, line, _source, _tempo);
                    break;
                case "loop" or "tempo" or "gain":
                // The guard covers only 'length'. Inside a block that word falls through to the
                // builder as a tone's length, while loop, tempo and gain still reach ClipSetting
                // and are rejected there.
                case "length" when _block is null:
                    ClipSetting(keyword, args, line);
                    break;
                default:
                    if (_block is null)
                        throw new SynthValueException(IsBlockWord(keyword)
                            ? $"'{keyword}' belongs to a tone or track: start one with a 'tone' or 'track' line first"
                            : UnknownWord(words[0]));
                    if (!_block.Set(keyword, args, line)) throw new SynthValueException(UnknownWord(words[0]));
                    break;
            }
        }
        catch (SynthValueException e)
        {
            throw new SynthRecipeException(_source, line, e.Message);
        }
    }

    private void ClipSetting(string keyword, string[] args, int line)
    {
        if (_block is not null)
            throw new SynthValueException($"'{keyword}' is a setting of the whole clip: put it at the top, before the first tone or track");
        if (_settingsSeen.TryGetValue(keyword, out int earlier))
            throw new SynthValueException($"'{keyword}' is already set on line {earlier}");
        _settingsSeen[keyword] = line;
        int wanted = keyword == "loop" ? 0 : 1;
        if (args.Length != wanted)
            throw new SynthValueException(keyword switch
            {
                "loop" => "'loop' takes nothing after it",
                "tempo" => "usage: tempo BEATS_PER_MINUTE",
                "gain" => "usage: gain LEVEL",
                _ => "usage: length TIME",
            });
        switch (keyword)
        {
            case "loop": _loop = true; break;
            case "tempo": _tempo = SynthValues.Number(args[0], "tempo", 20, 400); break;
            case "gain": _gain = SynthValues.Number(args[0], "gain", 0, 4); break;
            // Beats are converted with the tempo read so far: after 'tempo 120', 'length 8b' gives
            // 8 * 60 / 120 = 4 seconds.
            default: _length = SynthValues.Time(args[0], "length", _tempo, 0.001, SynthRecipe.MaxSeconds); break;
        }
    }

    /// <summary>
    /// Does nothing when no block is open, as at the first tone or track line.
    /// </summary>
    private void FinishBlock()
    {
        if (_block is not null) _voices.Add(_block.Build());
        _block = null;
    }

    private SynthRecipe Finish(int lastLine)
    {
        // The last block has no following tone or track line to close it, so it is built here.
        FinishBlock();
        if (_voices.Count == 0)
            throw new SynthRecipeException(_source, lastLine, "the recipe has no tone or track, so it would be silent");
        string name = Path.GetFileNameWithoutExtension(_source);
        var recipe = new SynthRecipe(name, _source, _loop, _tempo, _gain, _length, _voices);
        double duration = recipe.Duration;
        if (duration > SynthRecipe.MaxSeconds)
        {
            // Blames the voice that reaches furthest, measured by End for a loop and by SoundEnd,
            // with its tails, for a one-shot. The check for an empty list above guarantees that
            // MaxBy finds a voice.
            SynthVoice longest = _voices.MaxBy(v => _loop ? v.End : v.SoundEnd)!;
            throw new SynthRecipeException(_source, longest.Line,
                $"the clip would last {duration:0.#} s; at most {SynthRecipe.MaxSeconds:0} s is allowed");
        }
        return recipe;
    }

    /// <summary>The words of a line without its comment; "->" counts as a word even when unspaced.</summary>
    private static string[] Words(string raw)
    {
        string line = raw.TrimEnd('\r');
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                line = line[..i];
                break;
            }
        }
        // Padding the arrow makes 'C4->C5' split into three words, the form that the builder's
        // Ramp expects.
        return line.Replace("->", " -> ", StringComparison.Ordinal).Split(Spaces, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Used only to choose the clearer error when a property comes before any block. A property
    /// added to SynthVoiceBuilder.Set belongs here too, or it would be reported as unknown in that
    /// position.
    /// </summary>
    private static bool IsBlockWord(string keyword) => keyword is "wave" or "duty" or "volume" or "envelope" or "vibrato"
        or "lowpass" or "highpass" or "poles" or "echo" or "at" or "repeat" or "pitch" or "notes" or "step" or "gate" or "transpose";

    private static string UnknownWord(string word) => $"unknown word '{word}'";
}
