/*
 * Gathers the settings of one block and turns them into a finished SynthVoice. The parser calls
 * Set for each property line and then Build once the block ends. Set checks each value by itself
 * and throws SynthValueException, to which the parser adds the line; rules that span several
 * properties wait for Build, which throws SynthRecipeException with a line of its own. Both kinds
 * of block end up as a pattern of notes with a span in seconds, which Build then shifts and
 * repeats.
 */
namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// Collects the property lines of one <c>tone</c> or <c>track</c> block, then checks them as a
/// whole and lays the notes out in time. Property order inside a block does not matter.
/// </summary>
internal sealed class SynthVoiceBuilder
{
    private readonly bool _isTrack;
    private readonly string? _name;
    private readonly int _line;
    private readonly string _source;
    private readonly double? _tempo;
    /// <summary>
    /// Line on which each property was set. It serves the duplicate check in Set and lets Fail
    /// point at the offending property after reading has moved on.
    /// </summary>
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Words from all notes lines in file order, each with its line. They are laid out only in
    /// Build, because step, gate and transpose may still follow them.
    /// </summary>
    private readonly List<(string Word, int Line)> _noteWords = new();

    private SynthWave _wave = SynthWave.Sine;
    /// <summary>
    /// Null means no duty line was given, which lets Build reject an explicit duty on another wave
    /// and still default to 0.5.
    /// </summary>
    private double? _duty;
    private double _volume = 0.5;
    private SynthEnvelope _envelope = SynthEnvelope.Default;
    private SynthVibrato? _vibrato;
    private SynthRamp? _lowPass, _highPass;
    private int _poles = 1;
    private SynthEcho? _echo;
    private double _at;
    private int _repeat = 1;
    /// <summary>
    /// Seconds from the start of one copy to the start of the next, or null to place copies back to
    /// back.
    /// </summary>
    private double? _every;
    private SynthRamp? _pitch;
    private double? _length;
    private double _stepBeats = 1, _gate = 0.9;
    private int _transpose;

    /// <summary>
    /// A track without a tempo is refused here, and Build relies on that when it reads the tempo
    /// without a null check.
    /// </summary>
    public SynthVoiceBuilder(bool isTrack, string? name, int line, string source, double? tempo)
    {
        _isTrack = isTrack;
        _name = name;
        _line = line;
        _source = source;
        _tempo = tempo;
        if (isTrack && tempo is null)
            throw new SynthRecipeException(source, line, "a track needs a 'tempo' line at the top of the file");
    }

    private string Kind => _isTrack ? "track" : "tone";

    /// <summary>Applies one property line; false when <paramref name="keyword"/> is no block property.</summary>
    public bool Set(string keyword, string[] args, int line)
    {
        // Only 'notes' may appear more than once, and its words add up. Any other property set
        // twice is an error, not an override.
        if (keyword != "notes" && _seen.TryGetValue(keyword, out int earlier))
            throw new SynthValueException($"'{keyword}' is already set on line {earlier}");
        // Recorded before the word is known to be valid, so the default case has to take it out
        // again.
        _seen[keyword] = line;
        switch (keyword)
        {
            case "wave":
                Expect(args, 1, 1, "wave sine|square|triangle|saw|noise");
                _wave = args[0].ToLowerInvariant() switch
                {
                    "sine" => SynthWave.Sine,
                    "square" => SynthWave.Square,
                    "triangle" => SynthWave.Triangle,
                    "saw" => SynthWave.Saw,
                    "noise" => SynthWave.Noise,
                    _ => throw new SynthValueException($"unknown wave '{args[0]}': use sine, square, triangle, saw or noise"),
                };
                break;
            case "duty":
                Expect(args, 1, 1, "duty FRACTION");
                _duty = SynthValues.Number(args[0], "duty", 0.01, 0.99);
                break;
            case "volume":
                Expect(args, 1, 1, "volume LEVEL");
                _volume = SynthValues.Number(args[0], "volume", 0, 2);
                break;
            case "envelope":
                Expect(args, 4, 4, "envelope ATTACK DECAY SUSTAIN RELEASE");
                _envelope = new SynthEnvelope(
                    SynthValues.Time(args[0], "attack", _tempo, 0, 60), SynthValues.Time(args[1], "decay", _tempo, 0, 60),
                    SynthValues.Number(args[2], "sustain", 0, 1), SynthValues.Time(args[3], "release", _tempo, 0, 60));
                break;
            case "vibrato":
                Expect(args, 2, 3, "vibrato RATE DEPTH [DELAY]");
                _vibrato = new SynthVibrato(
                    SynthValues.Number(args[0], "vibrato rate", 0, 50), SynthValues.Number(args[1], "vibrato depth", 0, 12),
                    args.Length > 2 ? SynthValues.Time(args[2], "vibrato delay", _tempo) : 0);
                break;
            case "lowpass":
            case "highpass":
                // Both filters share one syntax and range. The keyword is passed along so that
                // errors name the right filter.
                var cutoff = Ramp(args, keyword, w => SynthValues.Frequency(w, keyword, 10, 22000));
                if (keyword == "lowpass") _lowPass = cutoff; else _highPass = cutoff;
                break;
            case "poles":
                Expect(args, 1, 1, "poles COUNT");
                _poles = SynthValues.Integer(args[0], "poles", 1, 4);
                break;
            case "echo":
                Expect(args, 2, 2, "echo DELAY FEEDBACK");
                _echo = new SynthEcho(SynthValues.Time(args[0], "echo delay", _tempo, 0.01, 5),
                    SynthValues.Number(args[1], "echo feedback", 0.01, 0.9));
                break;
            case "at":
                Expect(args, 1, 1, "at TIME");
                _at = SynthValues.Time(args[0], "at", _tempo);
                break;
            case "repeat":
                // Accepts exactly one word or three, so 'repeat 4 every' without a time gets the
                // usage message.
                if (!(args.Length == 1 || (args.Length == 3 && IsWord(args[1], "every"))))
                    throw new SynthValueException("usage: repeat COUNT [every TIME]");
                _repeat = SynthValues.Integer(args[0], "repeat count", 1, 1000);
                if (args.Length == 3) _every = SynthValues.Time(args[2], "repeat interval", _tempo, 0.001);
                break;
            // The guard lets a property through only in the matching kind of block. In the other
            // kind it drops to the two unguarded cases near the end, which explain where it
            // belongs, so those must stay below the guarded ones.
            case "pitch" when !_isTrack:
                _pitch = Ramp(args, "pitch", w => SynthValues.Pitch(w));
                break;
            case "length" when !_isTrack:
                Expect(args, 1, 1, "length TIME");
                _length = SynthValues.Time(args[0], "length", _tempo, 0.001);
                break;
            case "notes" when _isTrack:
                if (args.Length == 0) throw new SynthValueException("usage: notes NOTE NOTE ... (for example C5 E5:2 r G4+B4:1/2)");
                foreach (string word in args) _noteWords.Add((word, line));
                break;
            case "step" when _isTrack:
                Expect(args, 1, 1, "step BEATS");
                _stepBeats = SynthNoteWords.Beats(args[0], "step");
                break;
            case "gate" when _isTrack:
                Expect(args, 1, 1, "gate FRACTION");
                _gate = SynthValues.Number(args[0], "gate", 0.05, 1);
                break;
            case "transpose" when _isTrack:
                Expect(args, 1, 1, "transpose SEMITONES");
                _transpose = SynthValues.Integer(args[0], "transpose", -48, 48);
                break;
            // Reached only in a track, since a tone's pitch and length are taken by the guarded
            // cases above.
            case "pitch" or "length":
                throw new SynthValueException($"'{keyword}' belongs to a tone; a track's notes give their own pitch and length");
            case "notes" or "step" or "gate" or "transpose":
                throw new SynthValueException($"'{keyword}' belongs to a track; a tone plays one pitch, set with 'pitch' and 'length'");
            default:
                // Leaves no trace of a word that is not a property; the false result makes the
                // parser report it as unknown.
                _seen.Remove(keyword);
                return false;
        }
        return true;
    }

    /// <summary>
    /// Checks the rules that depend on several properties, then lays out the notes. The checks
    /// cannot run in Set because a duty line, for example, may come before its wave line.
    /// </summary>
    public SynthVoice Build()
    {
        if (_duty is not null && _wave != SynthWave.Square)
            Fail("duty", "'duty' only applies to wave square");
        List<SynthNote> pattern;
        double span;
        if (_isTrack)
        {
            if (_noteWords.Count == 0) throw new SynthRecipeException(_source, _line, "this track has no 'notes' line");
            // The third argument is seconds per beat: a tempo of 120 gives 0.5. The span comes
            // back from LayNotes and sets the default distance between copies.
            pattern = SynthNoteWords.LayNotes(_noteWords, _source, 60.0 / _tempo!.Value, _stepBeats, _gate, _transpose, _wave, out span);
        }
        else
        {
            if (_length is null) throw new SynthRecipeException(_source, _line, "this tone has no 'length' line");
            if (_wave == SynthWave.Noise && _pitch is not null)
                Fail("pitch", "noise has no pitch: shape it with lowpass and highpass instead");
            // Together with the check above, this ensures that a tone's note has a null pitch only
            // when the wave is noise.
            if (_wave != SynthWave.Noise && _pitch is null)
                throw new SynthRecipeException(_source, _line, "this tone has no 'pitch' line (only wave noise goes without)");
            // A tone is treated as a pattern of one note starting at 0, so the repeat code below
            // serves both kinds of block.
            pattern = [new SynthNote(0, _length.Value, _pitch, 1)];
            span = _length.Value;
        }

        // Without 'every', each copy starts where the one before it ends. An interval shorter than
        // the span makes copies overlap, and a longer one leaves gaps.
        double every = _every ?? span;
        var notes = new List<SynthNote>(pattern.Count * _repeat);
        // Each copy is shifted as a whole. With 'at 1', 'length 0.2' and 'repeat 3 every 0.5', the
        // notes start at 1, 1.5 and 2 seconds.
        for (int copy = 0; copy < _repeat; copy++)
            foreach (SynthNote note in pattern)
                notes.Add(note with { Start = _at + copy * every + note.Start });
        // The last copy adds its span, not a full interval, so no gap is counted after it: the
        // same example ends at 1 + 2 * 0.5 + 0.2 = 2.2 seconds.
        double end = _at + (_repeat - 1) * every + span;
        return new SynthVoice(_name, _line, _wave, _duty ?? 0.5, _volume, _envelope, _vibrato,
            _lowPass, _highPass, _poles, _echo, notes, end);
    }

    /// <summary>
    /// Reports the line where the property was set, or the block's first line if it was not
    /// recorded.
    /// </summary>
    private void Fail(string keyword, string problem) =>
        throw new SynthRecipeException(_source, _seen.GetValueOrDefault(keyword, _line), problem);

    /// <summary>VALUE, or VALUE -> VALUE (glide over the held note), or VALUE -> VALUE in TIME.</summary>
    private SynthRamp Ramp(string[] args, string what, Func<string, double> value)
    {
        string usage = $"usage: {what} VALUE [-> VALUE [in TIME]]";
        if (args.Length == 1) return SynthRamp.Constant(value(args[0]));
        // Counts the words after the keyword, arrow included: '800 -> 200' has three and '800 ->
        // 200 in 0.5' has five. Four words means an unfinished 'in' and ends in the usage error.
        if (args.Length is 3 or 5 && args[1] == "->")
        {
            // Stays null when no 'in TIME' is given, which stands for a glide over the held note.
            double? time = null;
            if (args.Length == 5)
            {
                if (!IsWord(args[3], "in")) throw new SynthValueException(usage);
                time = SynthValues.Time(args[4], what + " glide time", _tempo, 0.001);
            }
            return new SynthRamp(value(args[0]), value(args[2]), time);
        }
        throw new SynthValueException(usage);
    }

    private static bool IsWord(string word, string expected) => string.Equals(word, expected, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Checks the word count before a case indexes into args, so a missing value gives a usage
    /// message instead of an index error. Both bounds are inclusive.
    /// </summary>
    private static void Expect(string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max) throw new SynthValueException("usage: " + usage);
    }
}
