namespace Brickbound.Engine.Audio;

/// <summary>
/// Builds short sound cues from a few voices, so the game ships no sample files. Each voice
/// rises over its attack to a peak of exactly 1.0 and then decays to silence at its last
/// sample, so a cue starts and ends without a click. Square and triangle waves are summed from
/// their harmonics below the Nyquist limit (no aliasing at any pitch); noise and crackle go
/// through a filter whose cutoff glides over the voice. Voices are summed and the cue is
/// either kept inside -1..1 or scaled to an exact peak level.
/// </summary>
public static class Synthesizer
{
    /// <summary>Sample rate of every synthesized clip.</summary>
    public const int SampleRate = 44100;

    // Harmonics fade out between these shares of the sample rate, so none pops in or out during a glide.
    private const double HarmonicFadeStart = 0.33;
    private const double HarmonicLimit = 0.45;

    // Snaps of a crackle voice per second, on average.
    private const double CrackleRate = 220;

    /// <summary>Renders the voices into one clip named <paramref name="name"/>, kept inside -1..1.</summary>
    public static AudioClip Render(string name, params ToneSpec[] voices)
    {
        var samples = Mix(name, voices);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Renders the voices into one clip scaled so its loudest sample sits at <paramref name="peakDb"/> decibels of full scale (0 or below).</summary>
    public static AudioClip Render(string name, float peakDb, params ToneSpec[] voices)
    {
        if (!(peakDb <= 0f) || !float.IsFinite(peakDb))
        {
            throw new ArgumentOutOfRangeException(nameof(peakDb), peakDb, $"Cue '{name}': the peak level must be 0 dB or below.");
        }

        var samples = Mix(name, voices);
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak > 0f)
        {
            var gain = MathF.Pow(10f, peakDb / 20f) / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The envelope of a voice of <paramref name="count"/> samples at sample <paramref name="i"/>: a raised-cosine rise to 1.0, then a decay to 0 at the last sample.</summary>
    public static float Envelope(int i, int count, int attack, float decay)
    {
        if (i < attack)
        {
            return 0.5f - (0.5f * MathF.Cos(MathF.PI * i / attack));
        }

        var span = count - 1 - attack;
        if (span <= 0)
        {
            return i == attack ? 1f : 0f;
        }

        var d = (float)(i - attack) / span;
        return MathF.Exp(-decay * d) * (1f - d);
    }

    private static float[] Mix(string name, ToneSpec[] voices)
    {
        ArgumentNullException.ThrowIfNull(voices);
        if (voices.Length == 0)
        {
            throw new ArgumentException($"Cue '{name}' needs at least one voice.", nameof(voices));
        }

        var length = 0f;
        foreach (var v in voices)
        {
            Validate(name, v);
            length = MathF.Max(length, v.Delay + v.Duration);
        }

        var samples = new float[(int)MathF.Ceiling(length * SampleRate)];
        var noiseSeed = 0x9E3779B9u;
        foreach (var v in voices)
        {
            AddVoice(samples, v, ref noiseSeed);
        }

        return samples;
    }

    private static void Validate(string name, ToneSpec v)
    {
        if (!(v.Duration > 0) || !float.IsFinite(v.Duration))
        {
            throw new ArgumentException($"Cue '{name}': a voice's duration must be positive, got {v.Duration}.");
        }

        if (v.Delay < 0 || !float.IsFinite(v.Delay))
        {
            throw new ArgumentException($"Cue '{name}': a voice's delay must not be negative, got {v.Delay}.");
        }

        if (!(v.Decay >= 0) || !float.IsFinite(v.Decay))
        {
            throw new ArgumentException($"Cue '{name}': a voice's decay must be 0 or more, got {v.Decay}.");
        }

        // Noise with both ends at 0 is left unfiltered; every other voice needs real pitches.
        var white = v.Wave == Waveform.Noise && v.StartHz == 0 && v.EndHz == 0;
        if (!white && (!(v.StartHz > 0) || !(v.EndHz > 0) || !float.IsFinite(v.StartHz) || !float.IsFinite(v.EndHz)))
        {
            throw new ArgumentException($"Cue '{name}': pitches must be positive, got {v.StartHz} to {v.EndHz} Hz.");
        }
    }

    private static void AddVoice(float[] samples, ToneSpec v, ref uint seed)
    {
        var start = (int)(v.Delay * SampleRate);
        var count = Math.Min((int)(v.Duration * SampleRate), samples.Length - start);
        var attack = Math.Clamp((int)(v.Attack * SampleRate), 1, Math.Max(1, count - 1));
        var filtered = v.Wave is Waveform.Noise or Waveform.Crackle && v.StartHz > 0;
        var ratio = v.StartHz > 0 ? Math.Log(v.EndHz / v.StartHz) : 0;
        var filter = new Filter();
        var snap = 0f;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var hz = v.StartHz * Math.Exp(ratio * i / Math.Max(1, count - 1));
            float x;
            switch (v.Wave)
            {
                case Waveform.Sine:
                    x = (float)Math.Sin(phase * 2 * Math.PI);
                    break;
                case Waveform.Square:
                case Waveform.Triangle:
                    x = Harmonics(v.Wave, phase, hz);
                    break;
                case Waveform.Crackle:
                    // Sparse snaps of random size and sign, each dying within a fraction of a millisecond.
                    snap *= 0.85f;
                    if (Next(ref seed) < CrackleRate / SampleRate)
                    {
                        snap = (0.3f + (0.7f * Next(ref seed))) * (Next(ref seed) < 0.5f ? -1f : 1f);
                    }

                    x = filter.BandPass(snap, hz, 1.2);
                    break;
                default:
                    x = (2f * Next(ref seed)) - 1f;
                    if (filtered)
                    {
                        x = filter.LowPass(x, hz, 0.8);
                    }

                    break;
            }

            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            samples[start + i] += v.Volume * Envelope(i, count, attack, v.Decay) * x;
        }
    }

    /// <summary>A square or triangle wave summed from its odd harmonics below the limit, at <paramref name="phase"/> (0..1) of a wave of <paramref name="hz"/>.</summary>
    private static float Harmonics(Waveform wave, double phase, double hz)
    {
        var theta = phase * 2 * Math.PI;
        var s1 = Math.Sin(theta);
        var twoCos2 = 2 * Math.Cos(2 * theta);
        double previous = -s1, current = s1, sum = 0;
        var fadeStart = HarmonicFadeStart * SampleRate;
        var limit = HarmonicLimit * SampleRate;
        for (var k = 1; k * hz < limit; k += 2)
        {
            var f = k * hz;
            var weight = f <= fadeStart ? 1.0 : 0.5 + (0.5 * Math.Cos(Math.PI * (f - fadeStart) / (limit - fadeStart)));
            sum += wave == Waveform.Square
                ? weight * current / k
                : weight * (((k >> 1) & 1) == 0 ? 1 : -1) * current / (k * k);

            // sin((k+2)θ) = 2cos(2θ)·sin(kθ) − sin((k−2)θ)
            var next = (twoCos2 * current) - previous;
            previous = current;
            current = next;
        }

        return (float)(wave == Waveform.Square ? sum * 4 / Math.PI : sum * 8 / (Math.PI * Math.PI));
    }

    // xorshift32 in 0..1: repeatable noise without the banned shared random source.
    private static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed / (float)uint.MaxValue;
    }

    /// <summary>A two-pole state-variable filter whose cutoff may change every sample.</summary>
    private struct Filter
    {
        private double ic1;
        private double ic2;

        public float LowPass(float x, double hz, double q) => (float)Step(x, hz, q).Low;

        public float BandPass(float x, double hz, double q) => (float)Step(x, hz, q).Band;

        private (double Low, double Band) Step(float x, double hz, double q)
        {
            var g = Math.Tan(Math.PI * Math.Min(hz, 0.45 * SampleRate) / SampleRate);
            var k = 1 / q;
            var a1 = 1 / (1 + (g * (g + k)));
            var a2 = g * a1;
            var a3 = g * a2;
            var v3 = x - ic2;
            var v1 = (a1 * ic1) + (a2 * v3);
            var v2 = ic2 + (a2 * ic1) + (a3 * v3);
            ic1 = (2 * v1) - ic1;
            ic2 = (2 * v2) - ic2;
            return (v2, v1);
        }
    }
}
