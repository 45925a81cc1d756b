using System.Numerics;

namespace Brickbound.Game.Tests.Content;

/// <summary>Measures of rendered sound: peak, loudness, spectrum, edges; and a WAV writer to listen with other tools.</summary>
internal static class CueMeasure
{
    /// <summary>Largest magnitude of any sample.</summary>
    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        return peak;
    }

    /// <summary>Decibels relative to full scale of a level 0..1.</summary>
    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    /// <summary>
    /// The loudest momentary loudness (K-weighted, 400 ms windows every 100 ms) in LUFS, the cue
    /// heard in silence: a cue shorter than a window counts its whole energy over the window.
    /// </summary>
    public static double MomentaryLoudness(ReadOnlySpan<float> s, int rate)
    {
        var k = KWeighted(s, rate);
        var window = (int)(0.4 * rate);
        var hop = (int)(0.1 * rate);
        var best = 0.0;
        for (var start = -window + hop; start < k.Length; start += hop)
        {
            var sum = 0.0;
            for (var i = Math.Max(0, start); i < Math.Min(k.Length, start + window); i++)
            {
                sum += k[i] * k[i];
            }

            best = Math.Max(best, sum / window);
        }

        return -0.691 + (10 * Math.Log10(Math.Max(best, 1e-12)));
    }

    /// <summary>Share of the energy below <paramref name="hz"/>, from one spectrum of the whole sound.</summary>
    public static double ShareBelow(ReadOnlySpan<float> s, int rate, double hz)
    {
        var power = Spectrum(s, rate, out var binHz);
        double below = 0, all = 0;
        for (var i = 1; i < power.Length; i++)
        {
            all += power[i];
            if (i * binHz < hz)
            {
                below += power[i];
            }
        }

        return below / all;
    }

    /// <summary>Energy in each band between the given edges (hertz), as shares of the whole.</summary>
    public static double[] BandShares(ReadOnlySpan<float> s, int rate, params double[] edges)
    {
        var power = Spectrum(s, rate, out var binHz);
        var bands = new double[edges.Length - 1];
        var all = 0.0;
        for (var i = 1; i < power.Length; i++)
        {
            all += power[i];
            var f = i * binHz;
            for (var b = 0; b < bands.Length; b++)
            {
                if (f >= edges[b] && f < edges[b + 1])
                {
                    bands[b] += power[i];
                }
            }
        }

        return bands.Select(b => b / all).ToArray();
    }

    /// <summary>Power per bin of one Hann-windowed transform of the whole sound, zero-padded to a power of two.</summary>
    public static double[] Spectrum(ReadOnlySpan<float> s, int rate, out double binHz)
    {
        var n = 1;
        while (n < s.Length)
        {
            n <<= 1;
        }

        var data = new Complex[n];
        for (var i = 0; i < s.Length; i++)
        {
            var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, s.Length - 1)));
            data[i] = s[i] * w;
        }

        Fft(data);
        var power = new double[n / 2];
        for (var i = 0; i < power.Length; i++)
        {
            power[i] = data[i].Magnitude * data[i].Magnitude;
        }

        binHz = (double)rate / n;
        return power;
    }

    /// <summary>Largest magnitude within the first and within the last <paramref name="seconds"/> of the sound.</summary>
    public static (float Start, float End) Edges(ReadOnlySpan<float> s, int rate, double seconds = 0.00025)
    {
        var n = Math.Max(1, (int)(seconds * rate));
        return (Peak(s[..n]), Peak(s[^n..]));
    }

    /// <summary>Writes 16-bit mono PCM.</summary>
    public static void WriteWav(string path, ReadOnlySpan<float> s, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + (s.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(s.Length * 2);
        foreach (var x in s)
        {
            w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue));
        }
    }

    private static double[] KWeighted(ReadOnlySpan<float> s, int rate)
    {
        // The two stages of the broadcast loudness weighting: a high shelf near 1.7 kHz and a high-pass near 38 Hz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var q = 0.7071752369554196;
        var a0 = 1 + (k / q) + (k * k);
        var shelf = (B0: (vh + (vb * k / q) + (k * k)) / a0, B1: 2 * ((k * k) - vh) / a0, B2: (vh - (vb * k / q) + (k * k)) / a0, A1: 2 * ((k * k) - 1) / a0, A2: (1 - (k / q) + (k * k)) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + (k / q) + (k * k);
        var high = (B0: 1.0, B1: -2.0, B2: 1.0, A1: 2 * ((k * k) - 1) / a0, A2: (1 - (k / q) + (k * k)) / a0);

        var output = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            output[i] = s[i];
        }

        Biquad(output, shelf);
        Biquad(output, high);
        return output;
    }

    private static void Biquad(double[] x, (double B0, double B1, double B2, double A1, double A2) c)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = (c.B0 * x[i]) + (c.B1 * x1) + (c.B2 * x2) - (c.A1 * y1) - (c.A2 * y2);
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + (len / 2)] * wk;
                    a[i + j] = u + v;
                    a[i + j + (len / 2)] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
