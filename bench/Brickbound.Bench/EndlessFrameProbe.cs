using Brickbound.Engine.Rendering;
using Brickbound.Game.Endless;

namespace Brickbound.Bench;

/// <summary>A quick look at the endless frame without the benchmark harness: mean time and bytes allocated per frame.</summary>
public static class EndlessFrameProbe
{
    /// <summary>Runs <paramref name="frames"/> frames after warming up and prints the figures.</summary>
    public static void Run(int frames = 3000)
    {
        using var scene = new EndlessFrameScene();
        var (micros, bytes) = FrameTimer.Time(frames, scene.Step);
        Console.WriteLine($"{frames} frames, {scene.InFlight} balls in flight over {scene.Blocks} blocks, {scene.Host.DrawList.Count} draw commands: {micros:F1} us and {bytes:F1} bytes a frame");

        // The world's own share: its draw into a list of its own, the frame's state left as it is.
        var world = scene.Host.FindObjectOfType<WorldRenderer>() ?? throw new InvalidOperationException("The endless scene has no world renderer.");
        var list = new DrawList();
        (micros, bytes) = FrameTimer.Time(frames, () =>
        {
            list.Clear();
            world.Draw(list);
        });
        Console.WriteLine($"the world's draw alone, {list.Count} commands: {micros:F1} us and {bytes:F1} bytes a frame");
    }
}
