namespace Brickbound.Engine.Hosting;

/// <summary>A wall clock that shows whatever time it is set to, for tests.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Starts at <paramref name="now"/>.</summary>
    public ManualWallClock(DateTime now) => Now = now;

    /// <summary>Starts at 2026-01-01 12:00:00.</summary>
    public ManualWallClock()
        : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    /// <inheritdoc />
    public DateTime Now { get; set; }

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => Now += span;
}
