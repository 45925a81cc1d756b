namespace Brickbound.Bench;

/// <summary>A quick look at the shot frame without the benchmark harness: mean time and bytes allocated per frame.</summary>
public static class ShotFrameProbe
{
    /// <summary>Runs <paramref name="frames"/> frames after warming up and prints the figures.</summary>
    public static void Run(int frames = 3000)
    {
        using var scene = new ShotFrameScene();
        var (micros, bytes) = FrameTimer.Time(frames, scene.Step);
        Console.WriteLine($"{frames} frames, {scene.InFlight} balls in flight: {micros:F1} us and {bytes:F1} bytes a frame");
    }
}
