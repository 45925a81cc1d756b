using Brickbound.Engine.Logging;

namespace Brickbound.Engine.Hosting;

/// <summary>How to set up a <see cref="GameHost"/>.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The folder for the save database and log; null keeps nothing on disk: the database lives
    /// in memory and there is no log file (simulations and most tests).
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The seed of the host's random source.</summary>
    public ulong Seed { get; init; }

    /// <summary>The wall clock; the machine's clock when null.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Whether log lines also go to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether log lines also go to brickbound.log in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Further places log lines go to (e.g. a <see cref="MemoryLogSink"/> in tests).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The longest frame time taken as given, in seconds; longer frames count as this.</summary>
    public float MaxFrameDelta { get; init; } = 0.1f;

    /// <summary>The most fixed steps one frame runs at normal speed (times the clock's fast-forward); time beyond them is dropped, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;
}
