namespace Brickbound.Game.Sim;

/// <summary>What one simulated shot (or one use of an item between shots) did.</summary>
/// <param name="Angle">The aim, in degrees from the horizontal (90 straight up); null for an item.</param>
/// <param name="LaunchX">The launch point's UI x before the shot, in panel pixels.</param>
/// <param name="Balls">The player's ball count after the shot.</param>
/// <param name="Score">The level score after the shot.</param>
/// <param name="Outcome">Whether the level goes on, is won or is lost.</param>
/// <param name="Warning">True when the danger warning shows after the shot.</param>
/// <param name="Hits">Hits dealt by balls and beams during the shot (bomb blasts not counted).</param>
/// <param name="Blocks">Every block left, in the board's order.</param>
/// <param name="Item">The item used instead of a shot: <see cref="LevelSimulator.LightningToken"/> or <see cref="LevelSimulator.ExtraBallsToken"/>; null for a shot.</param>
/// <param name="Revived">True when this shot lost the level and the revive was taken after it.</param>
/// <param name="Strays">Balls that left the board through a fault and were put back on the floor.</param>
public sealed record SimulatedShot(
    double? Angle,
    float LaunchX,
    int Balls,
    int Score,
    LevelOutcome Outcome,
    bool Warning,
    int Hits,
    IReadOnlyList<SimulatedBlock> Blocks,
    string? Item = null,
    bool Revived = false,
    int Strays = 0)
{
    /// <summary>Game seconds from the launch to the shot's end (the last ball back or a drop-all): how long it plays at x1.</summary>
    public double Seconds { get; init; }
}
