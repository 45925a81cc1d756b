using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>A circle centred on the body's position plus <see cref="Offset"/>; on a dynamic body, a ball.</summary>
public sealed class CircleCollider : Collider
{
    private float radius;
    private Vector2 offset;

    internal CircleCollider(PhysicsBody body, float radius, Vector2 offset)
        : base(body, 1)
    {
        PhysicsGuard.Positive(radius, "Circle radius", nameof(radius));
        PhysicsGuard.Finite(offset, "Circle offset", nameof(offset));
        this.radius = radius;
        this.offset = offset;
    }

    /// <summary>Radius in game units; above 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            PhysicsGuard.Positive(value, "Circle radius", nameof(value));
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre relative to the body's position, game units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            PhysicsGuard.Finite(value, "Circle offset", nameof(value));
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space centre.</summary>
    public Vector2 Center => Body.Position + offset;

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        geometry.Vertices[0] = position + offset;
        geometry.Radius = radius;
    }
}
