using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>A line segment between two points given relative to the body's position; solid from both sides.</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2 pointA;
    private Vector2 pointB;

    internal EdgeCollider(PhysicsBody body, Vector2 pointA, Vector2 pointB)
        : base(body, 2)
    {
        Validate(pointA, pointB);
        this.pointA = pointA;
        this.pointB = pointB;
    }

    /// <summary>First end, relative to the body's position, game units.</summary>
    public Vector2 PointA => pointA;

    /// <summary>Second end, relative to the body's position, game units.</summary>
    public Vector2 PointB => pointB;

    /// <summary>Moves both ends (relative to the body); they must differ.</summary>
    public void SetPoints(Vector2 a, Vector2 b)
    {
        Validate(a, b);
        pointA = a;
        pointB = b;
        ShapeChanged();
    }

    private static void Validate(Vector2 a, Vector2 b)
    {
        PhysicsGuard.Finite(a, "Edge point A", nameof(a));
        PhysicsGuard.Finite(b, "Edge point B", nameof(b));
        if (a == b)
        {
            throw new ArgumentException($"An edge needs two different points, got ({a.X}, {a.Y}) twice.", nameof(b));
        }
    }

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        geometry.Vertices[0] = position + pointA;
        geometry.Vertices[1] = position + pointB;
        geometry.Radius = 0f;
    }
}
