namespace Brickbound.Engine.Routines;

/// <summary>
/// Yielded by a routine to resume once <see cref="Seconds"/> of scaled time have passed (never in
/// the same frame). While the time scale is 0 the wait does not advance. One instance may be
/// yielded again and again.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time (0 or more).</summary>
    public WaitForSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A routine can only wait a finite number of seconds, 0 or more.");
        }

        Seconds = seconds;
    }

    /// <summary>The wait, in seconds of scaled time.</summary>
    public float Seconds { get; }
}
