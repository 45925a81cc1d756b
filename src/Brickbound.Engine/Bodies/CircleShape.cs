using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A circle collider; on a dynamic body it moves continuously (a ball).</summary>
public sealed class CircleShape : Shape
{
    private CircleGeometry geometry = new(0.5f);

    /// <summary>The circle's radius and offset: kept here until the shape wakes, by its collider from then on.</summary>
    public CircleGeometry Geometry
    {
        get => Collider is CircleCollider circle ? circle.Geometry : geometry;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Collider is CircleCollider circle)
            {
                circle.Geometry = value;
            }
            else
            {
                geometry = value;
            }
        }
    }

    /// <summary>Radius in world units (above 0).</summary>
    public float Radius
    {
        get => Geometry.Radius;
        set => Geometry = Geometry.WithRadius(value);
    }

    /// <summary>Centre relative to the object, world units.</summary>
    public Vector2 Offset
    {
        get => Geometry.Offset;
        set => Geometry = Geometry.WithOffset(value);
    }

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddCircle(geometry);
}
