using System.Diagnostics;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>A quick look at the physics step without the benchmark harness: the median step and its cost per ball.</summary>
public static class PhysicsStepProbe
{
    /// <summary>Steps the board at each ball count and prints the median of <paramref name="rounds"/> rounds of 50 steps.</summary>
    public static void Run(int rounds = 41)
    {
        foreach (var n in new[] { 70, 500, 2000, 5000 })
        {
            var board = new OurBoard(n);
            // Spread the balls out, and step for a second so the code runs fully optimised.
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 1000)
            {
                board.Step();
            }

            var samples = new double[rounds];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < rounds; r++)
            {
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < 50; i++)
                {
                    board.Step();
                }

                samples[r] = watch.Elapsed.TotalMilliseconds * 1000 / 50;
            }

            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (rounds * 50.0);
            Array.Sort(samples);
            var median = samples[rounds / 2];
            Console.WriteLine($"{n,5} balls: {median,8:F1} us a step (fastest {samples[0]:F1}), {median * 1000 / n,6:F1} ns a ball, {bytes:F0} B a step");
        }
    }

    /// <summary>
    /// Just <paramref name="steps"/> steps of <paramref name="balls"/> balls, untimed: for counting instructions
    /// (valgrind's callgrind), where the difference of two step counts is the cost of the extra steps.
    /// </summary>
    public static void Steps(int balls, int steps)
    {
        var board = new OurBoard(balls);
        for (var i = 0; i < steps; i++)
        {
            board.Step();
        }
    }
}
