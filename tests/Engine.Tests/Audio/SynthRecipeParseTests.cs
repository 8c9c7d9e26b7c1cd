/*
 * Feeds short recipe texts to the parser and checks the errors, pitches, note times and durations
 * that come out. Most tests hand the text straight to SynthRecipe.Parse along with a source name,
 * which turns up in error messages and gives the recipe its name; the missing-file test goes
 * through Load. The duration cases are also rendered, so the length the parser works out and the
 * number of samples the synthesizer makes cannot drift apart.
 */
using System.Globalization;
using Tollimar.Engine.Audio.Synth;

namespace Tollimar.Engine.Tests.Audio;

public sealed class SynthRecipeParseTests
{
    private const string Source = "sounds/Test.sfx";

    // Each recipe has exactly one mistake; the number is the line it is on.
    [Theory]
    [InlineData("tone\n  wave sine\n  pitch A4\n  lenght 0.1", 4, "unknown word 'lenght'")]
    [InlineData("tone\n  wave sinus\n  pitch A4\n  length 0.1", 2, "unknown wave 'sinus'")]
    [InlineData("tone\n  pitch H4\n  length 0.1", 2, "pitch must be a note name")]
    [InlineData("tone\n  pitch A4\n  length 0,1", 3, "length must be a time")]
    [InlineData("tone\n  pitch A4\n  length -1", 3, "length must be between")]
    [InlineData("tone\n  pitch A4\n  length 0.1\n  volume 0.5 0.6", 4, "usage: volume")]
    [InlineData("# starts with a comment\nwave sine\ntone\n  pitch A4\n  length 0.1", 2, "belongs to a tone or track")]
    [InlineData("tone\n  pitch A4\n  length 0.1\nloop", 4, "setting of the whole clip")]
    [InlineData("tone\n  pitch A4\n\n  length 0.1\n  pitch B4", 5, "already set on line 2")]
    [InlineData("tone\n  pitch A4", 1, "has no 'length'")]
    [InlineData("\n\ntone\n  wave square\n  length 0.1", 3, "has no 'pitch'")]
    [InlineData("tone\n  wave triangle\n  duty 0.25\n  pitch A4\n  length 0.1", 3, "only applies to wave square")]
    [InlineData("tone\n  wave noise\n  pitch A4\n  length 0.1", 3, "noise has no pitch")]
    [InlineData("tone\n  pitch A4\n  length 2b", 3, "needs a 'tempo' line")]
    [InlineData("tone\n  pitch A4 -> \n  length 0.1", 2, "usage: pitch")]
    [InlineData("tone\n  pitch A4\n  length 0.1\n  notes C4", 4, "belongs to a track")]
    [InlineData("track\n  notes C4", 1, "needs a 'tempo' line")]
    [InlineData("tempo 120\ntrack\n  notes C4 D4\n  notes E4 Q4:2", 4, "note 'Q4'")]
    [InlineData("tempo 120\ntrack\n  notes C4:0", 3, "more than zero beats")]
    [InlineData("tempo 120\ntrack\n  notes C4 x", 3, "x is an unpitched hit")]
    [InlineData("tempo 120\ntrack\n  wave noise\n  notes x C4", 4, "write its hits as x")]
    [InlineData("tempo 120\ntrack\n  length 1", 3, "belongs to a tone")]
    [InlineData("tempo 120\ntrack\n  wave saw", 2, "has no 'notes'")]
    [InlineData("tempo 1200\ntone\n  pitch A4\n  length 1", 1, "tempo must be between")]
    [InlineData("# only comments\n\n", 3, "no tone or track")]
    [InlineData("tone\n  pitch A4\n  length 200\n  repeat 3", 1, "at most 300 s")]
    public void Mistake_IsReportedWithFileAndLine(string text, int line, string problem)
    {
        var e = Assert.Throws<SynthRecipeException>(() => SynthRecipe.Parse(text, Source));

        Assert.Equal(line, e.LineNumber);
        Assert.Contains(problem, e.Problem);
        // The message has to begin with file and line in this form, on top of carrying them as
        // properties.
        Assert.StartsWith($"{Source}:{line}: ", e.Message);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("a4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C#5", 554.3653)]
    [InlineData("Db5", 554.3653)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("B3", 246.9417)]
    [InlineData("C0", 16.3516)]
    [InlineData("880", 880.0)]
    [InlineData("123.5hz", 123.5)]
    public void Pitch_AcceptsNoteNamesAndFrequencies(string word, double hz)
    {
        SynthRecipe recipe = SynthRecipe.Parse($"tone\n  pitch {word}\n  length 0.1", Source);

        // Note names are equal-tempered from A4 = 440 Hz: C4 lies nine semitones lower, and 440 ·
        // 2^(-9/12) is 261.6256. Octave numbers change at C, so B3 is the note just below C4. C#5
        // and Db5 must give the same frequency.
        Assert.Equal(hz, recipe.Voices[0].Notes[0].Pitch!.Value.From, precision: 3);
    }

    [Fact]
    public void HashInsideANoteName_IsNotAComment()
    {
        // A # inside a word belongs to the note, while one that begins a word or a line starts a
        // comment, even with no space after it. Two notes are left, and E4 is gone.
        SynthRecipe recipe = SynthRecipe.Parse("tempo 60\ntrack # the tune\n  notes C#4 D#4 # two notes\n#notes E4", Source);

        Assert.Equal([277.18, 311.13], recipe.Voices[0].Notes.Select(n => Math.Round(n.Pitch!.Value.From, 2)));
    }

    [Theory]
    [InlineData("tone\n  pitch A4\n  length 0.1", false)]
    [InlineData("loop\ntone\n  pitch A4\n  length 0.1", true)]
    [InlineData("# music\nLOOP   # any case\ntempo 90\ntrack\n  notes C4", true)]
    public void LoopFlag_IsParsed(string text, bool loop)
    {
        Assert.Equal(loop, SynthRecipe.Parse(text, Source).Loop);
    }

    /// <summary>
    /// Repeats follow at the length of the tone unless "every" sets the spacing: 3 × 0.1 + 0.02 =
    /// 0.32 s, against 2 × 0.25 + 0.1 + 0.02 = 0.62 s. The echo case counts ten repeats of 0.2 s;
    /// at feedback 0.5 the tenth is down to about a thousandth. In the first loop case the rest
    /// counts: 1 + 2 + 1 beats at 0.5 s make 2 s.
    /// </summary>
    public static TheoryData<string, double> Durations => new()
    {
        // one-shot: start + held length + release
        { "tone\n  at 0.1\n  pitch A4\n  length 0.2\n  envelope 0.01 0.05 0.5 0.1", 0.4 },
        { "tone\n  pitch A4\n  length 250ms\n  envelope 0 0 1 50ms", 0.3 },
        // a release shorter than the click-free minimum counts as the minimum
        { "tone\n  pitch A4\n  length 0.1\n  envelope 0 0 1 0", 0.102 },
        { "tone\n  pitch A4\n  length 0.1\n  envelope 0 0 1 20ms\n  repeat 3 every 0.25", 0.62 },
        { "tone\n  pitch A4\n  length 0.1\n  envelope 0 0 1 20ms\n  repeat 3", 0.32 },
        { "tone\n  pitch A4\n  length 0.1\n  envelope 0 0 1 0.1\n  echo 0.2 0.5", 0.2 + 0.2 * 10 },
        // tracks: beats at the tempo, held for the gate, then released
        { "tempo 60\ntrack\n  gate 0.5\n  envelope 0 0 1 0.1\n  notes C4", 0.6 },
        // E4 starts on beat 1 (0.5 s), is held for 0.9 of its two beats, then released; the closing rest adds nothing
        { "tempo 120\ntrack\n  envelope 0 0 1 0.1\n  step 1/2\n  notes C4 D4 E4:2 r", 0.5 + 0.9 + 0.1 },
        { "tempo 120\ntrack\n  at 1b\n  envelope 0 0 1 0.1\n  gate 1\n  notes C4:1/4", 0.5 + 0.125 + 0.1 },
        // loops: the length of the longest part, closing rests included, tails not
        { "loop\ntempo 120\ntrack\n  notes C4 D4:2 r:1\ntrack\n  notes C3:2", 2.0 },
        { "loop\ntempo 90\ntrack\n  repeat 4\n  notes C4 D4 | E4 r", 4 * 4 * 60.0 / 90 },
        { "loop\ntone\n  pitch A4\n  length 0.5\n  envelope 0 0 1 1", 0.5 },
        // an explicit length wins
        { "loop\ntempo 120\nlength 8b\ntrack\n  notes C4", 4.0 },
        { "length 1.5\ntone\n  pitch A4\n  length 0.1", 1.5 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Duration_IsWhatTheNotesSay(string text, double seconds)
    {
        SynthRecipe recipe = SynthRecipe.Parse(text, Source);

        Assert.Equal(seconds, recipe.Duration, precision: 6);
        // The render is rounded to whole samples: 0.102 s is 4498.2 samples at 44100 Hz, so 4498.
        Assert.Equal((int)Math.Round(seconds * 44100), Synthesizer.Render(recipe).Length);
    }

    [Fact]
    public void TrackNotes_AreLaidOutOnTheBeat_WithChordsVolumesAndTranspose()
    {
        // At tempo 120 a beat is 0.5 s. A3 takes half a beat, so the chord starts at 0.25 s; the
        // chord's beat and two beats of rest put the last note at 0.25 + 0.5 + 1 = 1.75 s. The bar
        // sign takes no time, and the second notes line carries on where the first stopped.
        SynthRecipe recipe = SynthRecipe.Parse(
            "tempo 120\ntrack\n  gate 0.5\n  transpose 12\n  notes A3:1/2@0.5 | C4+E4 r:2\n  notes A3", Source);

        var notes = recipe.Voices[0].Notes;
        Assert.Equal([0.0, 0.25, 0.25, 1.75], notes.Select(n => n.Start));
        // The gate of 0.5 holds a note for half its time: 0.125 s of the first note's 0.25 s.
        Assert.Equal([0.125, 0.25, 0.25, 0.25], notes.Select(n => n.Held));
        // Transposing by 12 semitones doubles the frequency, so the written A3 (220 Hz) sounds at
        // 440 Hz.
        Assert.Equal([440.0, 523.25, 659.26, 440.0], notes.Select(n => Math.Round(n.Pitch!.Value.From, 2)));
        Assert.Equal([0.5, 1, 1, 1], notes.Select(n => n.Volume));
    }

    [Fact]
    public void Numbers_MeanTheSameUnderADecimalCommaLocale()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // In German the point groups thousands, so a parser using the current culture would
            // read 440.5 as 4405.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            SynthRecipe recipe = SynthRecipe.Parse("gain 0.5\ntone\n  pitch 440.5\n  length 0.25\n  volume 0.75", Source);

            Assert.Equal(0.5, recipe.Gain);
            Assert.Equal(440.5, recipe.Voices[0].Notes[0].Pitch!.Value.From);
            Assert.Equal(0.75, recipe.Voices[0].Volume);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assert, or
            // it would leak into later tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Name_IsTheFileNameWithoutExtension()
    {
        // Path.Combine uses the platform's own separator, so the name has to be cut out correctly
        // on each system.
        SynthRecipe recipe = SynthRecipe.Parse("tone\n  pitch A4\n  length 0.1", Path.Combine("assets", "sounds", "GetItemClip.sfx"));

        Assert.Equal("GetItemClip", recipe.Name);
    }

    [Fact]
    public void MissingFile_IsARecipeErrorNamingIt()
    {
        // The random part makes sure that no such file exists.
        string path = Path.Combine(Path.GetTempPath(), "tollimar-no-such-recipe-" + Guid.NewGuid().ToString("N") + ".sfx");

        var e = Assert.Throws<SynthRecipeException>(() => SynthRecipe.Load(path));
        Assert.StartsWith(path + ":0: ", e.Message);
    }
}
