using System.Globalization;

namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// The note list of a track. Each word is one step:
/// <c>C5</c> (a note for the track's step length), <c>C5:2</c> (two beats), <c>C5:1/2</c>,
/// <c>C4+E4+G4</c> (a chord), <c>r</c> (a rest), <c>x</c> (an unpitched hit, for noise), and
/// any of these may end in <c>@0.6</c> for that step's volume. <c>|</c> marks a bar for the
/// reader and is skipped.
/// </summary>
internal static class SynthNoteWords
{
    public static List<SynthNote> LayNotes(IReadOnlyList<(string Word, int Line)> words, string source,
        double secondsPerBeat, double stepBeats, double gate, int transpose, SynthWave wave, out double seconds)
    {
        var notes = new List<SynthNote>();
        double beat = 0;
        foreach (var (word, line) in words)
        {
            if (word == "|") continue;
            try
            {
                beat += Lay(word, beat, notes, secondsPerBeat, stepBeats, gate, transpose, wave);
            }
            catch (SynthValueException e)
            {
                throw new SynthRecipeException(source, line, e.Message);
            }
        }
        seconds = beat * secondsPerBeat;
        return notes;
    }

    /// <summary>A length in beats: a number or a fraction such as 1/2 or 3/4.</summary>
    public static double Beats(string word, string what)
    {
        int slash = word.IndexOf('/');
        double value;
        if (slash < 0)
        {
            value = SynthValues.Number(word, what, 0, 1000);
        }
        else
        {
            double top = SynthValues.Number(word[..slash], what, 0, 1000);
            double bottom = SynthValues.Number(word[(slash + 1)..], what, 0, 1000);
            if (bottom == 0) throw new SynthValueException($"{what} '{word}' divides by zero");
            value = top / bottom;
        }
        if (value <= 0) throw new SynthValueException($"{what} must be more than zero beats, not {word}");
        return value;
    }

    /// <summary>Adds the notes of one word starting at <paramref name="beat"/>; returns its length in beats.</summary>
    private static double Lay(string word, double beat, List<SynthNote> notes, double secondsPerBeat,
        double stepBeats, double gate, int transpose, SynthWave wave)
    {
        string body = word;
        double volume = 1;
        int atSign = body.IndexOf('@');
        if (atSign >= 0)
        {
            volume = SynthValues.Number(body[(atSign + 1)..], $"volume in '{word}'", 0, 2);
            body = body[..atSign];
        }
        double beats = stepBeats;
        int colon = body.IndexOf(':');
        if (colon >= 0)
        {
            beats = Beats(body[(colon + 1)..], $"length in '{word}'");
            body = body[..colon];
        }
        if (body.Length == 0) throw new SynthValueException($"'{word}' has no note before its length or volume");

        double start = beat * secondsPerBeat;
        double held = beats * secondsPerBeat * gate;
        if (body is "r" or "R") return beats;
        if (body is "x" or "X")
        {
            if (wave != SynthWave.Noise)
                throw new SynthValueException($"'{word}': x is an unpitched hit, for wave noise; give this track note names");
            notes.Add(new SynthNote(start, held, null, volume));
            return beats;
        }
        if (wave == SynthWave.Noise)
            throw new SynthValueException($"'{word}': noise has no pitch; write its hits as x");
        foreach (string name in body.Split('+'))
        {
            double hz = SynthValues.Pitch(name, $"note '{name}'") * Math.Pow(2, transpose / 12.0);
            if (hz > 20000) throw new SynthValueException($"note '{name}' transposed by {transpose.ToString(CultureInfo.InvariantCulture)} is above 20000 Hz");
            notes.Add(new SynthNote(start, held, SynthRamp.Constant(hz), volume));
        }
        return beats;
    }
}
