using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>A line segment between two points given relative to the body's position; solid from both sides.</summary>
public sealed class EdgeCollider : Collider
{
    private EdgeGeometry edge;

    internal EdgeCollider(PhysicsBody body, EdgeGeometry geometry)
        : base(body, 2)
    {
        edge = geometry;
    }

    /// <summary>The segment's ends.</summary>
    public EdgeGeometry Geometry
    {
        get => edge;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            edge = value;
            ShapeChanged();
        }
    }

    /// <summary>First end, relative to the body's position, game units.</summary>
    public Vector2 PointA => edge.PointA;

    /// <summary>Second end, relative to the body's position, game units.</summary>
    public Vector2 PointB => edge.PointB;

    /// <summary>Moves both ends (relative to the body); they must differ.</summary>
    public void SetPoints(Vector2 a, Vector2 b) => Geometry = new EdgeGeometry(a, b);

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        geometry.Vertices[0] = position + edge.PointA;
        geometry.Vertices[1] = position + edge.PointB;
        geometry.Radius = 0f;
    }
}
