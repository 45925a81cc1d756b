namespace Brickbound.Engine.Audio;

/// <summary>
/// Keeps a mix below full scale without hard clipping. Below <see cref="Threshold"/> the sound
/// passes untouched; above it the gain follows the mix's peak envelope (rising at once, falling
/// back over <see cref="ReleaseSeconds"/>) through a soft knee, so the output approaches
/// <see cref="Ceiling"/> and never goes beyond it.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>Peak level below which nothing changes: -3 dBFS, the loudest a single cue peaks.</summary>
    public const float Threshold = 0.708f;

    /// <summary>The level the output never goes beyond: -0.5 dBFS.</summary>
    public const float Ceiling = 0.944f;

    /// <summary>How long the gain takes to recover after a peak (to about a third of the way).</summary>
    public const float ReleaseSeconds = 0.12f;

    private readonly float release;
    private float envelope;

    /// <summary>Creates a limiter for a stream of <paramref name="sampleRate"/> samples a second.</summary>
    public SoftLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last sample, 1 when nothing was limited.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain applied so far: how hard the loudest moment was pulled down.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="samples"/> in place, carrying the envelope over from the previous call.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            if (!float.IsFinite(x))
            {
                x = 0f;
            }

            envelope = MathF.Max(MathF.Abs(x), envelope * release);
            Gain = envelope <= Threshold ? 1f : Knee(envelope) / envelope;
            LowestGain = MathF.Min(LowestGain, Gain);
            // The knee's curve only nears the ceiling; the clamp is for rounding at the very top.
            samples[i] = Math.Clamp(x * Gain, -Ceiling, Ceiling);
        }
    }

    private static float Knee(float level) =>
        Threshold + ((Ceiling - Threshold) * MathF.Tanh((level - Threshold) / (Ceiling - Threshold)));
}
