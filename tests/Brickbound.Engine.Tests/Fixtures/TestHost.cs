/*
 * Builds hosts whose behaviour repeats from run to run: the seed is fixed, the wall clock is set
 * by hand and the log is kept in memory. Steps then drives such a host frame by frame, with 60
 * default frames making one second.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;

namespace Brickbound.Engine.Tests.Fixtures;

/// <summary>Hosts for tests: quiet console, a captured log, a manual wall clock, a fresh temporary data folder.</summary>
internal static class TestHost
{
    public const float Frame = 1f / 60f;

    public static GameHost Create(string? dataFolder = null, ulong seed = 1) => Create(out _, dataFolder, seed);

    public static GameHost Create(out MemoryLogSink log, string? dataFolder = null, ulong seed = 1)
    {
        // Passed in through the options, so it also catches lines logged while the host is being
        // constructed.
        log = new MemoryLogSink();
        return new GameHost(new HostOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            LogToConsole = false,
            LogSinks = [log],
            WallClock = new ManualWallClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local)),
        });
    }

    public static void Steps(this GameHost host, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(dt);
        }
    }
}
