using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A convex polygon collider, points relative to the object.</summary>
public sealed class PolygonShape : Shape
{
    private PolygonGeometry geometry = new([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)]);

    /// <summary>The polygon's points: kept here until the shape wakes, by its collider from then on.</summary>
    public PolygonGeometry Geometry
    {
        get => Collider is PolygonCollider polygon ? polygon.Geometry : geometry;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Collider is PolygonCollider polygon)
            {
                polygon.Geometry = value;
            }
            else
            {
                geometry = value;
            }
        }
    }

    /// <summary>The corners, convex; set in either winding, read back counter-clockwise.</summary>
    public Vector2[] Points
    {
        get => Geometry.Points.ToArray();
        set => Geometry = new PolygonGeometry(value);
    }

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddPolygon(geometry);
}
