using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>An axis-aligned box collider.</summary>
public sealed class BoxShape : Shape
{
    private BoxGeometry geometry = new(Vector2.One);

    /// <summary>The box's size and offset: kept here until the shape wakes, by its collider from then on.</summary>
    public BoxGeometry Geometry
    {
        get => Collider is BoxCollider box ? box.Geometry : geometry;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Collider is BoxCollider box)
            {
                box.Geometry = value;
            }
            else
            {
                geometry = value;
            }
        }
    }

    /// <summary>Width and height in world units (both above 0).</summary>
    public Vector2 Size
    {
        get => Geometry.Size;
        set => Geometry = Geometry.WithSize(value);
    }

    /// <summary>Centre of the box relative to the object, world units.</summary>
    public Vector2 Offset
    {
        get => Geometry.Offset;
        set => Geometry = Geometry.WithOffset(value);
    }

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddBox(geometry);
}
