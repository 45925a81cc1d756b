using BenchmarkDotNet.Attributes;

namespace Brickbound.Bench;

/// <summary>
/// One frame of the real level screen with 500 balls in flight: one fixed physics step (four when
/// the shot is fast-forwarded at x4), then every component's update and the UI's frame work (ball
/// sprites, tweens, delayed calls); no drawing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShotFrame
{
    private ShotFrameScene scene = null!;

    /// <summary>The shot's speed: x1, or x4 (the fast-forward button), which runs four steps a frame.</summary>
    [Params(1, 4)]
    public int Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new ShotFrameScene(speed: Speed);
        if (scene.InFlight < ShotFrameScene.Balls * 9 / 10)
        {
            throw new InvalidOperationException($"Only {scene.InFlight} balls are in flight: it is not the frame this benchmark means to measure.");
        }
    }

    [Benchmark]
    public void Frame() => scene.Step();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
