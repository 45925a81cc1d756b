namespace Brickbound.Engine.Audio;

/// <summary>
/// Builds short sound cues from a few voices, so the game ships no sample files. Each voice has
/// a linear attack and an exponential decay to silence at its end; voices are summed and the
/// result is kept inside -1..1.
/// </summary>
public static class Synthesizer
{
    /// <summary>Sample rate of every synthesized clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Renders the voices into one clip named <paramref name="name"/>.</summary>
    public static AudioClip Render(string name, params ToneSpec[] voices)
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

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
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

        if (v.Wave != Waveform.Noise && (!(v.StartHz > 0) || !(v.EndHz > 0)))
        {
            throw new ArgumentException($"Cue '{name}': pitches must be positive, got {v.StartHz} to {v.EndHz} Hz.");
        }
    }

    private static void AddVoice(float[] samples, ToneSpec v, ref uint noiseSeed)
    {
        var start = (int)(v.Delay * SampleRate);
        var count = Math.Min((int)(v.Duration * SampleRate), samples.Length - start);
        var attack = Math.Max(1, (int)(v.Attack * SampleRate));
        var phase = 0.0;
        var ratio = v.Wave == Waveform.Noise ? 1.0 : Math.Log(v.EndHz / v.StartHz);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / count;
            var freq = v.Wave == Waveform.Noise ? 0 : v.StartHz * Math.Exp(ratio * t);
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            var envelope = i < attack ? (float)i / attack : MathF.Exp(-5f * (float)t) * (1f - (float)t);
            samples[start + i] += v.Volume * envelope * Sample(v.Wave, phase, ref noiseSeed);
        }
    }

    private static float Sample(Waveform wave, double phase, ref uint seed)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(phase * 2 * Math.PI);
            case Waveform.Triangle:
                return (float)(4 * Math.Abs(phase - 0.5) - 1);
            case Waveform.Square:
                return phase < 0.5 ? 0.6f : -0.6f;
            default:
                // xorshift32: repeatable noise without the banned shared random source.
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                return (seed / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
