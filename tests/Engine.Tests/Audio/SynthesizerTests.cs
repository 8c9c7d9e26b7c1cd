/*
 * Renders short recipes and measures the samples for pitch, level, clicks, loop joins, noise,
 * filters and echo. The Render helper parses and renders in one go, and SignalMeasure supplies
 * most of the measurements, so the tests state what should be heard without stored sample data.
 * Sample positions are seconds times 44100, the helper's default rate, so a change to that default
 * would shift the windows.
 */
using Tollimar.Engine.Audio.Synth;

namespace Tollimar.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private static float[] Render(string text, int sampleRate = 44100) =>
        Synthesizer.Render(SynthRecipe.Parse(text, "test.sfx"), sampleRate);

    [Theory]
    [InlineData("sine", "A4", 44100, 440.0)]
    [InlineData("sine", "A4", 22050, 440.0)]
    [InlineData("sine", "C6", 48000, 1046.502)]
    [InlineData("square", "A4", 44100, 440.0)]
    [InlineData("triangle", "A4", 44100, 440.0)]
    [InlineData("saw", "A2", 44100, 110.0)]
    public void Tone_HasThePeriodOfItsPitch(string wave, string pitch, int sampleRate, double hz)
    {
        float[] s = Render($"tone\n  wave {wave}\n  pitch {pitch}\n  length 1\n  volume 0.5", sampleRate);

        // Measuring from 0.1 to 0.9 s keeps clear of the fades at both ends.
        Assert.Equal(hz, SignalMeasure.Frequency(s, sampleRate, 0.1, 0.9), precision: 1);
    }

    [Fact]
    public void PitchSlide_GlidesEvenlyInSemitones_AndHoldsAfterItsGlideTime()
    {
        float[] whole = Render("tone\n  pitch 220 -> 880\n  length 1");
        float[] quick = Render("tone\n  pitch 220 -> 880 in 0.2\n  length 1");

        // Exponential glide: half way through, two octaves up is one octave up.
        Assert.InRange(SignalMeasure.Frequency(whole, 44100, 0.45, 0.55), 440 * 0.99, 440 * 1.01);
        // The glide climbs 24 semitones in a second, so 1.2 by 0.05 s; the average over this
        // window is about half that, near 3.5 % above 220 Hz and inside the 6 % allowed.
        Assert.InRange(SignalMeasure.Frequency(whole, 44100, 0.0, 0.05), 220, 220 * 1.06);
        // The window opens after the 0.2 s glide is over, so a pitch still moving would miss 880.
        Assert.Equal(880, SignalMeasure.Frequency(quick, 44100, 0.3, 0.95), precision: 1);
    }

    [Fact]
    public void Vibrato_WobblesAroundThePitch()
    {
        static (double Low, double High, double Mean) Spread(float[] s)
        {
            // Twenty windows of 25 ms cover 0.2 to 0.7 s. At 440 Hz one holds about 11 periods,
            // enough for Frequency's three crossings yet short enough to follow the wobble.
            var f = Enumerable.Range(0, 20).Select(i => SignalMeasure.Frequency(s, 44100, 0.2 + i * 0.025, 0.2 + (i + 1) * 0.025)).ToArray();
            return (f.Min(), f.Max(), SignalMeasure.Frequency(s, 44100, 0.2, 0.7));
        }

        var plain = Spread(Render("tone\n  pitch A4\n  length 1"));
        var wobbly = Spread(Render("tone\n  pitch A4\n  length 1\n  vibrato 4 1 0.1"));

        Assert.True(plain.High / plain.Low < 1.01, $"steady tone spread {plain.Low:F1}..{plain.High:F1} Hz");
        Assert.True(wobbly.High / wobbly.Low > 1.06, $"vibrato spread only {wobbly.Low:F1}..{wobbly.High:F1} Hz");
        // Over the whole half second the swings up and down must cancel, so vibrato may not shift
        // the pitch itself.
        Assert.InRange(wobbly.Mean, 440 * 0.99, 440 * 1.01);
    }

    [Theory]
    [InlineData("gain 4\ntone\n  wave square\n  pitch A2\n  length 0.3\n  volume 2\ntone\n  wave saw\n  pitch E3\n  length 0.3\n  volume 2", 0.98)]
    [InlineData("tempo 120\ntrack\n  wave square\n  volume 2\n  notes C3+E3+G3+C4+E4+G4", 0.98)]
    [InlineData("tone\n  pitch A4\n  length 0.3\n  volume 0.1", 0.1)] // quiet stays quiet: never normalised up
    [InlineData("gain 0.5\ntone\n  pitch A4\n  length 0.3\n  volume 0.8", 0.4)]
    public void Mix_StaysWithinFullScale_TurningDownOnlyWhatIsTooLoud(string text, double expectedPeak)
    {
        float[] s = Render(text);

        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        // Gain and volume multiply, so 0.5 × 0.8 peaks at 0.4. The two overloaded mixes are
        // expected at 0.98, just under full scale.
        Assert.Equal(expectedPeak, SignalMeasure.Peak(s), precision: 2);
    }

    [Theory]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void Notes_StartAndEndWithoutClicks_EvenWithASharpEnvelope(string wave)
    {
        // The parser rejects a pitch on noise, so that line is left out.
        string pitch = wave == "noise" ? "" : "\n  pitch A4";
        // A note in the middle of the clip, where the clip's own edge fades do not reach.
        float[] s = Render($"length 1\ntone\n  at 0.5\n  wave {wave}{pitch}\n  length 0.2\n  envelope 0 0 1 0\n  volume 0.5");
        // The note runs from 0.5 s, sample 22050, to sample 30870.
        int start = 22050, end = start + (int)(0.2 * 44100);
        // Leaving out 500 samples at both ends keeps the ramps out of the reference level.
        double steady = SignalMeasure.Peak(s[(start + 500)..(end - 500)]);

        Assert.True(SignalMeasure.Peak(s[start..(start + 22)]) < 0.3 * steady, "note starts with a jump");
        // Even a release of 0 is stretched to 2 ms, about 88 samples, so this window is the last
        // quarter of the fade. From 100 samples after the end there must be exact silence.
        Assert.True(SignalMeasure.Peak(s[(end + 66)..(end + 88)]) < 0.2 * steady, "note stops with a jump");
        Assert.Equal(0f, SignalMeasure.Peak(s[(end + 100)..]));
    }

    [Fact]
    public void OneShot_FadesAtTheClipEdges()
    {
        float[] s = Render("tone\n  wave square\n  pitch A4\n  length 0.2\n  envelope 0 0 1 0");

        // The envelope asks for no attack or release, so the quiet edges come from the
        // synthesizer's own fades.
        Assert.Equal(0f, s[0]);
        Assert.True(SignalMeasure.Peak(s[..22]) < 0.1, "clip starts loud");
        Assert.True(Math.Abs(s[^1]) < 1e-3, "clip ends loud");
    }

    [Fact]
    public void Loop_JoinsSeamlessly_TailsAndEchoesRingingOnIntoTheStart()
    {
        // Played twice, the loop must sound exactly like the same notes rendered twice in a row.
        const string voice = "track\n  wave triangle\n  volume 0.3\n  envelope 10ms 0 1 0.3\n  echo 0.2 0.3\n  gate 1\n";
        // Four beats at tempo 120 are 2 s, or 88200 samples. With a gate of 1 the release and echo
        // of the last note run past that end, and the loop has to fold them back into its start.
        float[] loop = Render("loop\ntempo 120\n" + voice + "  notes A4 C5 E5 A4");
        // The second pass starts at index length and has the first pass's tail sounding under it,
        // as a replayed loop would.
        float[] twice = Render("tempo 120\n" + voice + "  repeat 2\n  notes A4 C5 E5 A4");
        int length = loop.Length;

        Assert.Equal(88200, length);
        Assert.True(SignalMeasure.Peak(loop[..2000]) > 0.05, "the start holds the tail of the last note");
        for (int i = -2000; i < 2000; i++)
        {
            // Negative i reads the end of the loop and the rest its start, so the check runs
            // straight across the join, about 45 ms to either side.
            float played = i < 0 ? loop[length + i] : loop[i];
            Assert.True(Math.Abs(played - twice[length + i]) < 1e-4, $"loop differs {i} samples from the join");
        }
    }

    [Fact]
    public void Noise_IsTheSameEveryRun_ButEachHitIsDifferent()
    {
        const string text = "tone\n  wave noise\n  length 0.1\n  repeat 2 every 0.2";
        float[] first = Render(text), second = Render(text);

        Assert.Equal(first, second);
        // The second hit begins at 0.2 s, sample 8820, so the same stretch of both hits is
        // compared. Starting 100 samples in skips the attack.
        Assert.NotEqual(first[100..4000], first[(8820 + 100)..(8820 + 4000)]);
    }

    [Theory]
    [InlineData("", 0.9, 1.1)]
    [InlineData("lowpass 500", 0, 0.3)]
    [InlineData("lowpass 500\n  poles 3", 0, 0.1)]
    [InlineData("highpass 8000", 1.15, 2)]
    [InlineData("highpass 200 -> 8000 in 1ms", 1.15, 2)]
    public void Filters_ShapeNoise(string filter, double minRoughness, double maxRoughness)
    {
        // Roughness: the share of energy in sample-to-sample change, relative to white noise.
        static double Roughness(float[] s) =>
            SignalMeasure.RmsOfDifferences(s[4410..^4410]) / SignalMeasure.Rms(s, 4410, s.Length - 4410) / Math.Sqrt(2);

        // Neighbouring samples of white noise are independent, so their difference has √2 times
        // the RMS, and dividing by √2 puts unfiltered noise at 1. A lowpass lowers the figure; a
        // highpass raises it, at most to 2 / √2, about 1.41. The first and last 0.1 s are cut off
        // to keep the fades out.
        float[] s = Render($"tone\n  wave noise\n  length 1\n  volume 0.5\n  {filter}");

        Assert.InRange(Roughness(s), minRoughness, maxRoughness);
    }

    [Fact]
    public void FilterSweep_OpensDuringTheNote()
    {
        float[] s = Render("tone\n  wave noise\n  length 1\n  lowpass 100 -> 10000");

        // Compares 0.05 to 0.25 s with 0.75 to 0.95 s. Dividing by the RMS takes out loudness, so
        // only the change in brightness counts.
        double early = SignalMeasure.RmsOfDifferences(s[2205..11025]) / SignalMeasure.Rms(s, 2205, 11025);
        double late = SignalMeasure.RmsOfDifferences(s[33075..41895]) / SignalMeasure.Rms(s, 33075, 41895);
        Assert.True(late > 3 * early, $"roughness early {early:F3}, late {late:F3}");
    }

    [Fact]
    public void Echo_RepeatsTheSoundAtItsDelayAndFeedback()
    {
        float[] s = Render("length 1\ntone\n  pitch A4\n  length 0.05\n  envelope 0 0 1 0\n  echo 0.3 0.5");

        double dry = SignalMeasure.Rms(s, 441, 2205);
        // The echo comes 0.3 s later, 13230 samples, so this is the dry window moved by that much,
        // and the ratio of the two is the feedback.
        double firstEcho = SignalMeasure.Rms(s, 13230 + 441, 13230 + 2205);
        // The gap opens at 0.1 s, after the 0.05 s note and its short release, and closes just
        // before the echo.
        double gap = SignalMeasure.Rms(s, 4410, 13000);

        Assert.Equal(0.5, firstEcho / dry, precision: 2);
        Assert.True(gap < 1e-6, "sound between the note and its echo");
    }
}
