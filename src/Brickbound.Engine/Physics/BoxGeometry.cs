using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A box's size and the place of its centre relative to its body, checked once when made: the
/// one value a box shape keeps before it wakes and its collider keeps after.
/// </summary>
public sealed class BoxGeometry
{
    /// <summary>A box of <paramref name="size"/> (both sides above 0) centred at <paramref name="offset"/>.</summary>
    public BoxGeometry(Vector2 size, Vector2 offset = default)
    {
        PhysicsGuard.Positive(size.X, "Box width", nameof(size));
        PhysicsGuard.Positive(size.Y, "Box height", nameof(size));
        PhysicsGuard.Finite(offset, "Box offset", nameof(offset));
        Size = size;
        Offset = offset;
    }

    /// <summary>Full width and height in game units; both above 0.</summary>
    public Vector2 Size { get; }

    /// <summary>Centre of the box relative to the body's position, game units.</summary>
    public Vector2 Offset { get; }

    /// <summary>The same box with another size.</summary>
    public BoxGeometry WithSize(Vector2 size) => new(size, Offset);

    /// <summary>The same box moved to another offset.</summary>
    public BoxGeometry WithOffset(Vector2 offset) => new(Size, offset);
}
