using System.Diagnostics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public sealed class FramePacerTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;

    [Fact]
    public void A_frame_starts_a_period_after_the_last_or_at_once_after_a_long_one_sleeping_only_until_its_last_milliseconds()
    {
        // A clock that moves a hundredth of a millisecond each time it is read, and a sleep of one millisecond.
        long t = 0;
        var sleeps = new List<long>();
        var pacer = new FramePacer(16 * Ms, () => t += Ms / 100, () =>
        {
            t += Ms;
            sleeps.Add(t);
        });
        var last = pacer.Wait();
        foreach (var (work, gap) in new[] { (5, 16), (20, 20), (1, 16), (15, 16) })
        {
            sleeps.Clear();
            t += work * Ms;
            var start = pacer.Wait();
            Assert.InRange(start - last, gap * Ms, (gap * Ms) + (Ms / 10));

            // Never asleep with less than the spun end of the wait left: a late waking cannot run past the start.
            Assert.All(sleeps, woke => Assert.True(start - woke >= FramePacer.SpinTicks - Ms, $"slept until {(start - woke) / (double)Ms:F2} ms before the start"));
            last = start;
        }
    }
}
