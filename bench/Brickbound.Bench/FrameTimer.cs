using System.Diagnostics;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Services;

namespace Brickbound.Bench;

/// <summary>What the frame benchmarks share: the probes' timing, balls in flight, topping blocks up and closing a scene.</summary>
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

    /// <summary>Tops every block worn below half of <paramref name="strongHits"/> back up, so the board stays as it was.</summary>
    public static void TopUp(List<Block> blocks, int strongHits)
    {
        foreach (var block in blocks)
        {
            if (block.hitLeft < strongHits / 2)
            {
                block.hitLeft = strongHits;
            }
        }
    }

    /// <summary>Closes a bench scene's host, which kept its saves in memory: nothing is left on disk.</summary>
    public static void Close(GameHost host)
    {
        host.Dispose();
        SceneHost.Current = null;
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
