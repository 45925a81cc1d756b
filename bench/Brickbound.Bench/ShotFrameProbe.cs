using System.Diagnostics;

namespace Brickbound.Bench;

/// <summary>A quick look at the shot frame without the benchmark harness: mean time and bytes allocated per frame.</summary>
public static class ShotFrameProbe
{
    /// <summary>Runs <paramref name="frames"/> frames after warming up and prints the figures.</summary>
    public static void Run(int frames = 3000)
    {
        using var scene = new ShotFrameScene();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{frames} frames, {scene.InFlight} balls in flight: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} us and {bytes / (double)frames:F1} bytes a frame");
    }
}
