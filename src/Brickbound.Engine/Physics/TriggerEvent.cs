namespace Brickbound.Engine.Physics;

/// <summary>
/// A collider entered a trigger during the last step. When both are triggers, <see cref="Trigger"/> is
/// the one created first.
/// </summary>
/// <param name="Trigger">The trigger that was entered.</param>
/// <param name="Collider">The collider that entered it.</param>
/// <param name="Time">Seconds into the step when it entered.</param>
public readonly record struct TriggerEvent(Collider Trigger, Collider Collider, float Time)
{
    /// <summary>The side that is not <paramref name="self"/>: what to name when delivering to <paramref name="self"/>.</summary>
    public Collider Other(Collider self) => ReferenceEquals(self, Trigger) ? Collider : Trigger;
}
