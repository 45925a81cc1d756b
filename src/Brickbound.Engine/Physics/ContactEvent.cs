using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// Two solid colliders began to touch during the last step. For a ball, <see cref="ColliderA"/> is the
/// ball and <see cref="ColliderB"/> what it hit; otherwise A is the body that moved or was placed.
/// </summary>
/// <param name="ColliderA">The moving side (the ball, or the body that moved or was placed).</param>
/// <param name="ColliderB">The other side.</param>
/// <param name="Point">Where they touch, world units (for overlapping shapes, the middle of the overlap).</param>
/// <param name="Normal">Unit normal at the contact pointing from B towards A (the way B pushes A).</param>
/// <param name="Time">Seconds into the step when the contact began.</param>
public readonly record struct ContactEvent(Collider ColliderA, Collider ColliderB, Vector2 Point, Vector2 Normal, float Time)
{
    /// <summary>The side that is not <paramref name="self"/>: what to name when delivering to <paramref name="self"/>.</summary>
    public Collider Other(Collider self) => ReferenceEquals(self, ColliderA) ? ColliderB : ColliderA;
}
