/*
 * Renders voices to plain sample arrays and measures them: length, range, peak, spectrum, envelope
 * and brightness. No sound is played and nothing is shared between tests, so each one stands
 * alone; HarmonicEnergy and Brightness do the signal analysis for the tests that compare sound
 * content.
 */
using Brickbound.Engine.Audio;

namespace Brickbound.Engine.Tests.Audio;

public class SynthesizerTests
{
    [Fact]
    public void Renders_the_longest_voice_within_range_and_repeatably()
    {
        ToneSpec[] voices =
        [
            new(Waveform.Square, 440, 880, 0.1f, Volume: 0.9f),
            new(Waveform.Noise, 0, 0, 0.2f, Volume: 0.9f, Delay: 0.05f),
            new(Waveform.Sine, 220, 110, 0.1f, Volume: 0.9f),
        ];

        var a = Synthesizer.Render("hit", voices);
        var b = Synthesizer.Render("hit", voices);

        // The noise voice ends last, at 0.05 s of delay plus 0.2 s of sound = 0.25 s. Voices
        // overlap, so their lengths are not added up.
        Assert.Equal(0.25f, a.Length, 3);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        // Silence would pass the range check, so some sample has to be clearly audible.
        Assert.Contains(a.Samples, s => MathF.Abs(s) > 0.3f);
        Assert.Equal(a.Samples, b.Samples);
    }

    [Theory]
    [InlineData(0f, 0f, 440f, "duration")]
    [InlineData(0.1f, -0.1f, 440f, "delay")]
    [InlineData(0.1f, 0f, 0f, "pitches")]
    public void Rejects_a_bad_voice_naming_the_problem(float duration, float delay, float hz, string word)
    {
        var e = Assert.Throws<ArgumentException>(() =>
            Synthesizer.Render("bad", new ToneSpec(Waveform.Sine, hz, hz, duration, Delay: delay)));
        Assert.Contains(word, e.Message);
        Assert.Contains("'bad'", e.Message);
    }

    [Theory]
    [InlineData(Waveform.Square, 3100f)]
    [InlineData(Waveform.Square, 1500f)]
    [InlineData(Waveform.Triangle, 5300f)]
    public void Square_and_triangle_hold_only_their_own_harmonics_at_any_pitch(Waveform wave, float hz)
    {
        // Decay 0 holds the level steady after the attack, so the spectrum isn't widened by a
        // fading tone.
        var clip = Synthesizer.Render("tone", new ToneSpec(wave, hz, hz, 0.5f, 0.5f, 0.01f, Decay: 0f));

        // Energy at multiples of the pitch against all of it: folded-back partials land in between.
        var (onHarmonics, all) = HarmonicEnergy(clip.Samples, hz);
        Assert.True(onHarmonics / all > 0.999, $"{1 - (onHarmonics / all):P3} of the energy is aliased");
    }

    [Fact]
    public void A_voice_rises_to_exactly_one_then_decays_to_silence_at_its_last_sample()
    {
        const int Count = 1000, Attack = 40;
        var env = Enumerable.Range(0, Count).Select(i => Synthesizer.Envelope(i, Count, Attack, 5f)).ToArray();

        Assert.Equal(0f, env[0]);
        Assert.Equal(1f, env.Max());
        Assert.Equal(1f, env[Attack]);
        Assert.Equal(0f, env[^1]);
        // Each pair holds the later sample first, because the skipped sequence leads the zip. The
        // check below relies on the same order to show that the level never rises after the
        // attack.
        Assert.All(env.Skip(1).Zip(env), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.08f, "the envelope jumps"));
        Assert.All(env.Skip(Attack + 1).Zip(env.Skip(Attack)), p => Assert.True(p.First <= p.Second));
    }

    [Fact]
    public void Noise_darkens_as_its_cutoff_falls_and_a_cue_can_be_set_to_a_peak_level()
    {
        var clip = Synthesizer.Render("sweep", -6f, new ToneSpec(Waveform.Noise, 8000, 300, 1f, 1f, 0.01f, Decay: 0f));
        var window = clip.SampleRate / 10;

        // A peak of -6 dB is 10^(-6 / 20), about 0.501 of full scale.
        Assert.Equal(MathF.Pow(10f, -6f / 20f), clip.Samples.Max(MathF.Abs), 4);
        // The second tenth of a second is set against the last but one, which keeps the attack and
        // the very end of the clip out of both measurements.
        Assert.True(Brightness(clip.Samples.AsSpan(window, window)) > 3 * Brightness(clip.Samples.AsSpan(clip.Samples.Length - (2 * window), window)));
    }

    // Mean squared difference of neighbouring samples against the mean square: high for bright sound.
    private static double Brightness(ReadOnlySpan<float> s)
    {
        double diff = 0, all = 0;
        for (var i = 1; i < s.Length; i++)
        {
            diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            all += s[i] * s[i];
        }

        return diff / all;
    }

    private static (double OnHarmonics, double All) HarmonicEnergy(float[] s, double hz)
    {
        // A direct transform over the steady middle of the tone, Hann-windowed, bin by bin.
        var n = 4096;
        // The clip must hold at least 4096 samples. Taking the middle avoids the attack and the
        // end.
        var start = (s.Length - n) / 2;
        var spectrum = new double[n / 2];
        for (var k = 0; k < n / 2; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                // The Hann window tapers both ends to zero, so a pitch that falls between two bins
                // leaks little energy into distant ones.
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / n));
                var a = 2 * Math.PI * k * i / n;
                re += s[start + i] * w * Math.Cos(a);
                im -= s[start + i] * w * Math.Sin(a);
            }

            spectrum[k] = (re * re) + (im * im);
        }

        double on = 0, all = 0;
        var binHz = (double)Synthesizer.SampleRate / n;
        // Bin 0 is the constant offset and is left out of both sums.
        for (var k = 1; k < spectrum.Length; k++)
        {
            all += spectrum[k];
            var harmonic = Math.Round(k * binHz / hz);
            // A bin counts for the nearest multiple of the pitch if it lies within three bins of
            // it, which takes in the width the window gives each peak. Bins that round to harmonic
            // 0 only add to the total.
            if (harmonic >= 1 && Math.Abs((k * binHz) - (harmonic * hz)) <= 3 * binHz)
            {
                on += spectrum[k];
            }
        }

        return (on, all);
    }
}
