using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>An axis-aligned box collider.</summary>
public sealed class BoxShape : Shape
{
    private Vector2 size = Vector2.One;
    private Vector2 offset;

    /// <summary>Width and height in world units (both above 0).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (Collider is BoxCollider box)
            {
                box.Size = value;
            }
            else
            {
                PhysicsGuard.Finite(value, "Box size", nameof(value));
                PhysicsGuard.Positive(value.X, "Box width", nameof(value));
                PhysicsGuard.Positive(value.Y, "Box height", nameof(value));
            }

            size = value;
        }
    }

    /// <summary>Centre of the box relative to the object, world units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (Collider is BoxCollider box)
            {
                box.Offset = value;
            }

            offset = value;
        }
    }

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddBox(size, offset);
}
