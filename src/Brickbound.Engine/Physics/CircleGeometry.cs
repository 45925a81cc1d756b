using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A circle's radius and the place of its centre relative to its body, checked once when made:
/// the one value a circle shape keeps before it wakes and its collider keeps after.
/// </summary>
public sealed class CircleGeometry
{
    /// <summary>A circle of <paramref name="radius"/> (above 0) centred at <paramref name="offset"/>.</summary>
    public CircleGeometry(float radius, Vector2 offset = default)
    {
        PhysicsGuard.Positive(radius, "Circle radius", nameof(radius));
        PhysicsGuard.Finite(offset, "Circle offset", nameof(offset));
        Radius = radius;
        Offset = offset;
    }

    /// <summary>Radius in game units; above 0.</summary>
    public float Radius { get; }

    /// <summary>Centre relative to the body's position, game units.</summary>
    public Vector2 Offset { get; }

    /// <summary>The same circle with another radius.</summary>
    public CircleGeometry WithRadius(float radius) => new(radius, Offset);

    /// <summary>The same circle moved to another offset.</summary>
    public CircleGeometry WithOffset(Vector2 offset) => new(Radius, offset);
}
