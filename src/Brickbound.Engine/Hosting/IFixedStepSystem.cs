namespace Brickbound.Engine.Hosting;

/// <summary>
/// A system the host advances once per fixed step, after every component's <c>FixedUpdate</c>
/// (the physics world). Callbacks it raises are delivered before <see cref="FixedStep"/> returns,
/// after its simulation is complete.
/// </summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds of scaled time (the fixed step, 0.02 s).</summary>
    void FixedStep(float dt);
}
