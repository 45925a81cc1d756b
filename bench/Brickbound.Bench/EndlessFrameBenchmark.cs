using BenchmarkDotNet.Attributes;

namespace Brickbound.Bench;

/// <summary>
/// One whole frame of the real endless game with 300 balls in flight over a field of strong
/// blocks: physics, every component's update, the UI's frame work and the world drawn into the
/// host's draw list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EndlessFrame
{
    private EndlessFrameScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new EndlessFrameScene();
        if (scene.InFlight < EndlessFrameScene.Balls * 9 / 10)
        {
            throw new InvalidOperationException($"Only {scene.InFlight} balls are in flight: it is not the frame this benchmark means to measure.");
        }

        // The world draws a disc a ball and a few commands a block; fewer means it was not drawn.
        var least = EndlessFrameScene.Balls + (scene.Blocks * 2);
        if (scene.Host.DrawList.Count < least)
        {
            throw new InvalidOperationException($"The frame drew {scene.Host.DrawList.Count} commands, fewer than {least}: the endless world is not being drawn.");
        }
    }

    [Benchmark]
    public void Frame() => scene.Step();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
