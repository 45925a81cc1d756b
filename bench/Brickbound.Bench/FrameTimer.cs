using System.Diagnostics;
using Brickbound.Game;

namespace Brickbound.Bench;

/// <summary>The probes' figures without the benchmark harness: time and bytes allocated a frame, and balls in flight.</summary>
public static class FrameTimer
{
    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times; returns microseconds and bytes allocated per run.</summary>
    public static (double Micros, double Bytes) Time(int frames, Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, bytes / (double)frames);
    }

    /// <summary>Balls moving, not resting or sliding home along the floor.</summary>
    public static int InFlight(List<Ball> balls)
    {
        var n = 0;
        foreach (var ball in balls)
        {
            if (!ball.moveTowardsCollect && ball.rb2d!.Velocity != System.Numerics.Vector2.Zero)
            {
                n++;
            }
        }

        return n;
    }
}
