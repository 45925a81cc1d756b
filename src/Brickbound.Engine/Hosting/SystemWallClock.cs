namespace Brickbound.Engine.Hosting;

/// <summary>The machine's local clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime Now
    {
        get
        {
            // The one sanctioned read of the machine's clock: every other layer takes the time
            // from an IWallClock so tests can set it.
#pragma warning disable RS0030
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }
}
