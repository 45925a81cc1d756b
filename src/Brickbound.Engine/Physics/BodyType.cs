namespace Brickbound.Engine.Physics;

/// <summary>How a <see cref="PhysicsBody"/> moves.</summary>
public enum BodyType
{
    /// <summary>Never moves by itself (walls, blocks, bomb areas); moved only by setting its position.</summary>
    Static,

    /// <summary>Moves by its velocity, ignoring gravity, drag and every contact (sliding blocks).</summary>
    Kinematic,

    /// <summary>
    /// Moves by its velocity under gravity and drag. A dynamic body whose only collider is a circle is a
    /// ball: it moves continuously and bounces; any other dynamic body only reports its overlaps.
    /// </summary>
    Dynamic,
}
