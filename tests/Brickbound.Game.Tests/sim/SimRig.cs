using Brickbound.Engine.Hosting;
using Brickbound.Game.Services;
using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

/// <summary>A level simulator on a headless host that keeps its saves in memory.</summary>
internal sealed class SimRig : IDisposable
{
    public SimRig(string level, ulong seed = 1, bool videoAds = false, int levelNumber = 1)
    {
        Host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogToConsole = false,
            LogToFile = false,
            WallClock = new ManualWallClock(new DateTime(2026, 12, 23, 10, 0, 30, DateTimeKind.Local)),
        });
        Sim = new LevelSimulator(Host, level, videoAds, levelNumber);
    }

    public GameHost Host { get; }

    public LevelSimulator Sim { get; }

    /// <summary>A level of whole rows of nine cells, top row first; <paramref name="hits"/> pairs with the codes.</summary>
    public static string Level(int[] codes, int[] hits) =>
        $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", hits)}]}}";

    public static string Shipped(int number) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", $"mapdata{number}.json"));

    public void Dispose()
    {
        SceneHost.Current = null;
        GameSDK.ResetForNewRun();
        Host.Dispose();
    }
}
