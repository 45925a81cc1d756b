using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A circle collider; on a dynamic body it moves continuously (a ball).</summary>
public sealed class CircleShape : Shape
{
    private float radius = 0.5f;
    private Vector2 offset;

    /// <summary>Radius in world units (above 0).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (Collider is CircleCollider circle)
            {
                circle.Radius = value;
            }
            else if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentException($"Circle radius must be a finite number above 0, got {value}.", nameof(value));
            }

            radius = value;
        }
    }

    /// <summary>Centre relative to the object, world units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (Collider is CircleCollider circle)
            {
                circle.Offset = value;
            }

            offset = value;
        }
    }

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddCircle(radius, offset);
}
