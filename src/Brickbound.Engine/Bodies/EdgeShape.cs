using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A line segment collider between two points relative to the object.</summary>
public sealed class EdgeShape : Shape
{
    private EdgeGeometry geometry = new(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f));

    /// <summary>The segment's ends: kept here until the shape wakes, by its collider from then on.</summary>
    public EdgeGeometry Geometry
    {
        get => Collider is EdgeCollider edge ? edge.Geometry : geometry;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Collider is EdgeCollider edge)
            {
                edge.Geometry = value;
            }
            else
            {
                geometry = value;
            }
        }
    }

    /// <summary>First end, relative to the object.</summary>
    public Vector2 PointA => Geometry.PointA;

    /// <summary>Second end, relative to the object.</summary>
    public Vector2 PointB => Geometry.PointB;

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddEdge(geometry);
}
