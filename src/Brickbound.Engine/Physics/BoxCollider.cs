using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>An axis-aligned rectangle centred on the body's position plus <see cref="Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size;
    private Vector2 offset;

    internal BoxCollider(PhysicsBody body, Vector2 size, Vector2 offset)
        : base(body, 4)
    {
        Validate(size, offset);
        this.size = size;
        this.offset = offset;
    }

    /// <summary>Full width and height in game units; both above 0.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            Validate(value, offset);
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the box relative to the body's position, game units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            Validate(size, value);
            offset = value;
            ShapeChanged();
        }
    }

    private static void Validate(Vector2 size, Vector2 offset)
    {
        PhysicsGuard.Positive(size.X, "Box width", nameof(size));
        PhysicsGuard.Positive(size.Y, "Box height", nameof(size));
        PhysicsGuard.Finite(offset, "Box offset", nameof(offset));
    }

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        var c = position + offset;
        var h = size * 0.5f;
        var v = geometry.Vertices;
        v[0] = new Vector2(c.X - h.X, c.Y - h.Y);
        v[1] = new Vector2(c.X + h.X, c.Y - h.Y);
        v[2] = new Vector2(c.X + h.X, c.Y + h.Y);
        v[3] = new Vector2(c.X - h.X, c.Y + h.Y);
        geometry.Radius = 0f;
    }
}
