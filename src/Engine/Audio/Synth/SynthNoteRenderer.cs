namespace Tollimar.Engine.Audio.Synth;

/// <summary>
/// Renders one note of a voice and adds it into a buffer: oscillator, pitch glide and vibrato,
/// filters, envelope and volume, sample by sample. Square and saw are band-limited with PolyBLEP
/// so high notes do not alias into a harsh fizz.
/// </summary>
internal static class SynthNoteRenderer
{
    private const double TwoPi = 2 * Math.PI;
    private const double SemitoneLn = 0.057762265046662105; // ln(2) / 12

    // Pitch glides, vibrato and filter sweeps are recomputed every 16 samples (0.36 ms at
    // 44.1 kHz): far finer than the ear follows, and it keeps Exp/Pow/Sin out of the inner loop.
    // The oscillator phase runs on continuously, so the steps cannot click.
    private const int ControlInterval = 16;

    public static void Add(float[] buffer, SynthVoice voice, SynthNote note, int sampleRate, ulong seed)
    {
        int first = (int)Math.Round(note.Start * sampleRate);
        int count = (int)Math.Ceiling((note.Held + voice.Envelope.EffectiveRelease) * sampleRate);
        count = Math.Min(count, buffer.Length - first);
        if (count <= 0) return;

        double dt = 1.0 / sampleRate;
        double nyquistGuard = 0.45 * sampleRate;
        double gain = voice.Volume * note.Volume;
        SynthEnvelope envelope = voice.Envelope;
        SynthVibrato? vibrato = voice.Vibrato;
        double duty = voice.Duty;
        double squareOffset = 2 * duty - 1; // a pulse's average; removed so narrow pulses carry no DC
        ulong noise = seed | 1;

        var lowPass = voice.LowPass is { } lp ? new SynthFilter(lp, voice.Poles, sampleRate, note.Held) : null;
        var highPass = voice.HighPass is { } hp ? new SynthFilter(hp, voice.Poles, sampleRate, note.Held) : null;

        bool noisy = voice.Wave == SynthWave.Noise;
        double phase = 0, step = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            if ((i & (ControlInterval - 1)) == 0)
            {
                if (!noisy)
                {
                    double hz = note.Pitch!.Value.At(t, note.Held);
                    if (vibrato is not null && t >= vibrato.Delay)
                        hz *= Math.Exp(SemitoneLn * vibrato.Depth * Math.Sin(TwoPi * vibrato.Rate * (t - vibrato.Delay)));
                    step = Math.Min(hz, nyquistGuard) * dt;
                }
                lowPass?.MoveTo(t);
                highPass?.MoveTo(t);
            }

            double sample;
            if (noisy)
            {
                // xorshift64*: cheap, and the same seed gives the same rustle on every run.
                noise ^= noise >> 12;
                noise ^= noise << 25;
                noise ^= noise >> 27;
                sample = ((noise * 0x2545F4914F6CDD1DUL) >> 11) * (2.0 / (1UL << 53)) - 1;
            }
            else
            {
                sample = Oscillate(voice.Wave, phase, step, duty, squareOffset);
                phase += step;
                if (phase >= 1) phase -= 1;
            }
            if (lowPass is not null) sample = lowPass.LowPass(sample);
            if (highPass is not null) sample = highPass.HighPass(sample);
            buffer[first + i] += (float)(sample * envelope.Level(t, note.Held) * gain);
        }
    }

    private static double Oscillate(SynthWave wave, double phase, double step, double duty, double squareOffset)
    {
        switch (wave)
        {
            case SynthWave.Sine:
                return Math.Sin(TwoPi * phase);
            case SynthWave.Triangle:
                // Starts at 0 rising, like the sine, so the two blend without a phase clash.
                double p = phase + 0.25;
                if (p >= 1) p -= 1;
                return 1 - 4 * Math.Abs(p - 0.5);
            case SynthWave.Saw:
                return 2 * phase - 1 - Blep(phase, step);
            default:
                double falling = phase - duty;
                if (falling < 0) falling += 1;
                double square = (phase < duty ? 1 : -1) + Blep(phase, step) - Blep(falling, step);
                return square - squareOffset;
        }
    }

    /// <summary>PolyBLEP correction for a unit step at phase 0, for a phase advancing <paramref name="step"/> a sample.</summary>
    private static double Blep(double phase, double step)
    {
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
