using System.Diagnostics;
using Brickbound.Engine.Rendering;
using Brickbound.Game;

namespace Brickbound.Bench;

/// <summary>A quick look at the endless frame without the benchmark harness: mean time and bytes allocated per frame.</summary>
public static class EndlessFrameProbe
{
    /// <summary>Runs <paramref name="frames"/> frames after warming up and prints the figures.</summary>
    public static void Run(int frames = 3000)
    {
        using var scene = new EndlessFrameScene();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{frames} frames, {scene.InFlight} balls in flight over {scene.Blocks} blocks, {scene.Host.DrawList.Count} draw commands: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us and {bytes / (double)frames:F1} bytes a frame");

        // The world's own share: its draw into a list of its own, the frame's state left as it is.
        var world = scene.Host.FindObjectOfType<WorldRenderer>() ?? throw new InvalidOperationException("The endless scene has no world renderer.");
        var list = new DrawList();
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (var i = 0; i < frames; i++)
        {
            list.Clear();
            world.Draw(list);
        }

        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"the world's draw alone, {list.Count} commands: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us and {bytes / (double)frames:F1} bytes a frame");
    }
}
