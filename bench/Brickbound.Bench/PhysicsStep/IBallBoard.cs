using System.Numerics;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>The benchmark board built on one engine: step it, read the balls back.</summary>
public interface IBallBoard
{
    /// <summary>One fixed step, with balls that reached the floor sent up again.</summary>
    void Step();

    int BallCount { get; }

    Vector2 BallPosition(int i);

    Vector2 BallVelocity(int i);

    /// <summary>Puts a ball back on the bottom line with a new launch (after it escaped).</summary>
    void Relaunch(int i);

    /// <summary>Floor trigger entries seen so far.</summary>
    long FloorEntries { get; }
}
