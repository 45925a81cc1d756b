using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Game.Services;

namespace Brickbound.Game.Tests.Fixtures;

/// <summary>
/// A quiet host on a data folder of the test's own, with a captured log and a fixed wall clock,
/// made this thread's current host (as the bootstrap does) so the game's static names reach it.
/// </summary>
internal static class GameTestHost
{
    public static GameHost Create(string dataFolder, out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var host = new GameHost(new HostOptions
        {
            DataFolder = dataFolder,
            LogToConsole = false,
            LogSinks = [log],
            WallClock = new ManualWallClock(new DateTime(2026, 12, 23, 10, 0, 30, DateTimeKind.Local)),
        });
        SceneHost.Current = host;
        return host;
    }
}

/// <summary>A fresh temporary folder, deleted when disposed.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brickbound-test-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
