namespace Brickbound.Engine.Hosting;

/// <summary>
/// A system the host advances once per frame after every component's <c>LateUpdate</c> and before
/// drawing: the UI toolkit's tweens and delayed calls.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Advances the system by <paramref name="scaledDt"/> seconds of scaled time (0 while the time scale is 0).</summary>
    void Advance(float scaledDt);
}
