using Brickbound.Engine.Audio;
using Brickbound.Game.Content;

namespace Brickbound.Game.Tests.Content;

public class CueRenderTests
{
    private static readonly GameSounds Sounds = GameSounds.Create();

    public static TheoryData<string> CueNames => [.. AllCues().Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(CueNames))]
    public void Every_cue_peaks_at_minus_three_dBFS_or_below_and_starts_and_ends_without_a_click(string name)
    {
        var clip = AllCues().Single(c => c.Name == name);
        var s = clip.Samples;

        // Set BRICKBOUND_CUE_DIR to keep the rendered cues as WAV files for listening and spectrograms.
        if (Environment.GetEnvironmentVariable("BRICKBOUND_CUE_DIR") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            CueMeasure.WriteWav(Path.Combine(dir, name + ".wav"), s, clip.SampleRate);
        }

        var peak = CueMeasure.Peak(s);
        Assert.InRange(CueMeasure.Db(peak), -30, -3 + 1e-4);
        var (start, end) = CueMeasure.Edges(s, clip.SampleRate);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && start <= 0.3f * peak, $"{name} starts with a click: {start / peak:P0} of its peak in the first quarter millisecond");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f && end <= 0.02f * peak, $"{name} ends with a click: {end / peak:P0} of its peak in the last quarter millisecond");
    }

    [Fact]
    public void The_loudness_plan_holds_and_the_busy_cues_sound_apart()
    {
        var rate = Synthesizer.SampleRate;
        double Loudness(AudioClip c) => CueMeasure.MomentaryLoudness(c.Samples, rate);

        // The bomb, the loudest cue of play, sits about 9 dB over the hit.
        Assert.InRange(Loudness(Sounds.Bomb) - Loudness(Sounds.BlockHit), 8, 10);

        // The break is a fuller, lower pop than the hit: louder, longer, an octave or more lower.
        Assert.True(Loudness(Sounds.BlockBreak) > Loudness(Sounds.BlockHit) + 1);
        Assert.True(Sounds.BlockBreak.Length > 1.5f * Sounds.BlockHit.Length);
        Assert.True(Centroid(Sounds.BlockBreak) < Centroid(Sounds.BlockHit) / 2, $"break {Centroid(Sounds.BlockBreak):0} Hz, hit {Centroid(Sounds.BlockHit):0} Hz");

        // The bomb's weight is where small speakers still play it, not all below 200 Hz.
        Assert.InRange(CueMeasure.ShareBelow(Sounds.Bomb.Samples, rate, 200), 0.05, 0.4);

        // The lightning crackles (its level jumps from millisecond to millisecond); the bomb rolls.
        Assert.True(Roughness(Sounds.Lightning) > 2 * Roughness(Sounds.Bomb), $"lightning {Roughness(Sounds.Lightning):0.00}, bomb {Roughness(Sounds.Bomb):0.00}");
    }

    private static IEnumerable<AudioClip> AllCues() =>
        typeof(GameSounds).GetProperties().Where(p => p.PropertyType == typeof(AudioClip)).Select(p => (AudioClip)p.GetValue(Sounds)!);

    private static double Centroid(AudioClip c)
    {
        var power = CueMeasure.Spectrum(c.Samples, c.SampleRate, out var binHz);
        double sum = 0, weighted = 0;
        for (var i = 1; i < power.Length; i++)
        {
            sum += power[i];
            weighted += power[i] * i * binHz;
        }

        return weighted / sum;
    }

    // Mean size of the level's step, in decibels, from one 2 ms window to the next over the first 400 ms.
    private static double Roughness(AudioClip c)
    {
        var window = c.SampleRate / 500;
        var levels = new List<double>();
        for (var at = 0; at + window <= Math.Min(c.Samples.Length, c.SampleRate * 4 / 10); at += window)
        {
            var sum = 0.0;
            foreach (var x in c.Samples.AsSpan(at, window))
            {
                sum += x * x;
            }

            levels.Add(10 * Math.Log10((sum / window) + 1e-12));
        }

        return levels.Zip(levels.Skip(1), (a, b) => Math.Abs(b - a)).Average();
    }
}
