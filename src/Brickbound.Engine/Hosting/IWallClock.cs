namespace Brickbound.Engine.Hosting;

/// <summary>The local date and time, for timestamps and calendar rules; never for game timing.</summary>
public interface IWallClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
