using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>A circle centred on the body's position plus <see cref="Offset"/>; on a dynamic body, a ball.</summary>
public sealed class CircleCollider : Collider
{
    private CircleGeometry circle;

    internal CircleCollider(PhysicsBody body, CircleGeometry geometry)
        : base(body, 1)
    {
        circle = geometry;
    }

    /// <summary>The circle's radius and offset.</summary>
    public CircleGeometry Geometry
    {
        get => circle;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            circle = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in game units; above 0.</summary>
    public float Radius
    {
        get => circle.Radius;
        set => Geometry = circle.WithRadius(value);
    }

    /// <summary>Centre relative to the body's position, game units.</summary>
    public Vector2 Offset
    {
        get => circle.Offset;
        set => Geometry = circle.WithOffset(value);
    }

    /// <summary>World-space centre.</summary>
    public Vector2 Center => Body.Position + circle.Offset;

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        geometry.Vertices[0] = position + circle.Offset;
        geometry.Radius = circle.Radius;
    }
}
