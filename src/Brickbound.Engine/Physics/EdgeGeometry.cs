using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A segment's two ends relative to its body, checked once when made (finite, and different):
/// the one value an edge shape keeps before it wakes and its collider keeps after.
/// </summary>
public sealed class EdgeGeometry
{
    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public EdgeGeometry(Vector2 a, Vector2 b)
    {
        PhysicsGuard.Finite(a, "Edge point A", nameof(a));
        PhysicsGuard.Finite(b, "Edge point B", nameof(b));
        if (a == b)
        {
            throw new ArgumentException($"An edge needs two different points, got ({a.X}, {a.Y}) twice.", nameof(b));
        }

        PointA = a;
        PointB = b;
    }

    /// <summary>First end, relative to the body's position, game units.</summary>
    public Vector2 PointA { get; }

    /// <summary>Second end, relative to the body's position, game units.</summary>
    public Vector2 PointB { get; }
}
