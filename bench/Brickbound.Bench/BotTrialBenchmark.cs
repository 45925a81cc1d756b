using BenchmarkDotNet.Attributes;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Services;
using Brickbound.Game.Sim;

namespace Brickbound.Bench;

/// <summary>
/// One trial of the level bot, the first shot of a level at one aim: on a simulator restarted for
/// it (how the bot plays) against one built on a new host (how it played before), and the restart
/// alone.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BotTrial
{
    private const double Aim = 68;
    private string level = "";
    private GameHost host = null!;
    private LevelSimulator sim = null!;

    /// <summary>The level: a hand-made one of the first hundred and a late generated one.</summary>
    [Params(50, 8950)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = LevelSource.Load(BlockController.LevelPath(Level - 1)) ?? throw new InvalidOperationException($"Level {Level} cannot be loaded.");
        host = NewHost();
        sim = new LevelSimulator(host, level);
    }

    [Benchmark(Baseline = true)]
    public SimulatedShot OnANewHost()
    {
        using var fresh = NewHost();
        var shot = new LevelSimulator(fresh, level).Shoot(Aim);
        SceneHost.Current = null;
        return shot;
    }

    [Benchmark]
    public SimulatedShot Restarted()
    {
        sim.Restart(level, 1);
        return sim.Shoot(Aim);
    }

    [Benchmark]
    public void RestartOnly() => sim.Restart(level, 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneHost.Current = null;
        host.Dispose();
    }

    private static GameHost NewHost() => new(new HostOptions
    {
        Seed = 1,
        LogToConsole = false,
        LogToFile = false,
        WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)),
    });
}
