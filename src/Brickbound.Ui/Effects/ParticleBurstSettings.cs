using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Effects;

/// <summary>How a <see cref="ParticleBurst"/> looks and moves. Distances are in the burst's own units (pixels at scale 1).</summary>
public sealed record ParticleBurstSettings
{
    /// <summary>Particles emitted at once.</summary>
    public int Count { get; init; } = 24;

    /// <summary>Slowest start speed, units per second.</summary>
    public float MinSpeed { get; init; } = 120f;

    /// <summary>Fastest start speed, units per second.</summary>
    public float MaxSpeed { get; init; } = 320f;

    /// <summary>Shortest life in seconds.</summary>
    public float MinLifetime { get; init; } = 0.4f;

    /// <summary>Longest life in seconds.</summary>
    public float MaxLifetime { get; init; } = 0.9f;

    /// <summary>Radius at birth; it shrinks to 0 at death.</summary>
    public float StartRadius { get; init; } = 7f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity { get; init; } = 420f;

    /// <summary>Colour at birth; it fades out over the life.</summary>
    public Color StartColor { get; init; } = UiTheme.Gold;

    /// <summary>Colour towards death.</summary>
    public Color EndColor { get; init; } = Color.FromRgb(0xFF5722);

    /// <summary>
    /// When true each particle is a spinning shard (a short bar <see cref="StartRadius"/> x 2
    /// long and half of that wide) instead of a disc.
    /// </summary>
    public bool Shards { get; init; }

    /// <summary>Fastest spin of a shard, radians per second (each takes a random share, either way).</summary>
    public float MaxSpin { get; init; } = 12f;
}
