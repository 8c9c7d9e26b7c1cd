using System.Globalization;

namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// The words a recipe's values are written in: plain numbers, times ("0.25", "0.25s", "250ms",
/// "2b" for beats) and pitches ("440", "440hz", "A4", "C#5", "Eb3"; A4 is 440 Hz). Always parsed
/// with the invariant culture, so a recipe means the same under every locale.
/// </summary>
internal static class SynthValues
{
    private static readonly int[] SemitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Number(string word, string what, double min, double max)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            throw new SynthValueException($"{what} must be a number, not '{word}'");
        if (value < min || value > max)
            throw new SynthValueException($"{what} must be between {Show(min)} and {Show(max)}, not {word}");
        return value;
    }

    public static int Integer(string word, string what, int min, int max)
    {
        if (!int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new SynthValueException($"{what} must be a whole number, not '{word}'");
        if (value < min || value > max)
            throw new SynthValueException($"{what} must be between {min} and {max}, not {word}");
        return value;
    }

    /// <summary>Seconds. Beats ("2b") need the clip's tempo, which must already be known.</summary>
    public static double Time(string word, string what, double? tempo, double min = 0, double max = 600)
    {
        string lower = word.ToLowerInvariant();
        double factor = 1;
        string digits = lower;
        if (lower.EndsWith("ms", StringComparison.Ordinal)) { digits = lower[..^2]; factor = 0.001; }
        else if (lower.EndsWith('s')) { digits = lower[..^1]; }
        else if (lower.EndsWith('b'))
        {
            digits = lower[..^1];
            factor = 60.0 / (tempo ?? throw new SynthValueException(
                $"{what} '{word}' is in beats, which needs a 'tempo' line at the top of the file before it"));
        }
        if (!double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            throw new SynthValueException($"{what} must be a time such as 0.25, 250ms or 2b, not '{word}'");
        double seconds = value * factor;
        if (seconds < min || seconds > max)
            throw new SynthValueException($"{what} must be between {Show(min)} s and {Show(max)} s, not {word}");
        return seconds;
    }

    /// <summary>A frequency in Hz from a note name or a number (optionally ending in "hz").</summary>
    public static double Pitch(string word, string what = "pitch")
    {
        if (!TryNoteName(word, out double hz) && !TryHz(word, out hz))
            throw new SynthValueException($"{what} must be a note name such as A4 or C#5, or a frequency such as 440, not '{word}'");
        if (hz < 1 || hz > 20000)
            throw new SynthValueException($"{what} must be between 1 and 20000 Hz, not {word}");
        return hz;
    }

    /// <summary>A frequency in Hz written as a number, optionally ending in "hz" (filter cut-offs).</summary>
    public static double Frequency(string word, string what, double min, double max)
    {
        if (!TryHz(word, out double hz))
            throw new SynthValueException($"{what} must be a frequency such as 800 or 800hz, not '{word}'");
        if (hz < min || hz > max)
            throw new SynthValueException($"{what} must be between {Show(min)} and {Show(max)} Hz, not {word}");
        return hz;
    }

    /// <summary>Frequency of a note name: a letter A–G, an optional # or b, an octave 0–9.</summary>
    public static bool TryNoteName(string word, out double hz)
    {
        hz = 0;
        if (word.Length is < 2 or > 3) return false;
        int letter = char.ToUpperInvariant(word[0]) - 'A';
        if (letter is < 0 or > 6) return false;
        int semitone = SemitoneOfLetter[letter];
        int at = 1;
        if (word.Length == 3)
        {
            if (word[1] == '#') semitone++;
            else if (word[1] == 'b') semitone--;
            else return false;
            at = 2;
        }
        if (!char.IsAsciiDigit(word[at])) return false;
        int octave = word[at] - '0';
        int midi = (octave + 1) * 12 + semitone;
        hz = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    private static bool TryHz(string word, out double hz)
    {
        string digits = word.EndsWith("hz", StringComparison.OrdinalIgnoreCase) ? word[..^2] : word;
        return double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out hz) && double.IsFinite(hz);
    }

    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
