using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>An axis-aligned rectangle centred on the body's position plus <see cref="Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    private BoxGeometry box;

    internal BoxCollider(PhysicsBody body, BoxGeometry geometry)
        : base(body, 4)
    {
        box = geometry;
    }

    /// <summary>The box's size and offset.</summary>
    public BoxGeometry Geometry
    {
        get => box;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            box = value;
            ShapeChanged();
        }
    }

    /// <summary>Full width and height in game units; both above 0.</summary>
    public Vector2 Size
    {
        get => box.Size;
        set => Geometry = box.WithSize(value);
    }

    /// <summary>Centre of the box relative to the body's position, game units.</summary>
    public Vector2 Offset
    {
        get => box.Offset;
        set => Geometry = box.WithOffset(value);
    }

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        var c = position + box.Offset;
        var h = box.Size * 0.5f;
        var v = geometry.Vertices;
        v[0] = new Vector2(c.X - h.X, c.Y - h.Y);
        v[1] = new Vector2(c.X + h.X, c.Y - h.Y);
        v[2] = new Vector2(c.X + h.X, c.Y + h.Y);
        v[3] = new Vector2(c.X - h.X, c.Y + h.Y);
        geometry.Radius = 0f;
    }
}
