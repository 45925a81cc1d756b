using System.Diagnostics;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// Paces the window's frames to the display's rate: each frame starts a period after the last one
/// started, or at once when it ran longer. The wait sleeps while more than <see cref="SpinTicks"/>
/// remain and spins the rest: on a busy machine a sleep can wake several milliseconds late, and
/// raylib's own pacing, one sleep for nearly the whole wait, passed that on to the frame. Where the
/// display paces the swap itself (a synchronised one), the frame has used its period by then and
/// nothing is waited.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The end of a wait that is spun instead of slept: 2 ms.</summary>
    public static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly long period;
    private readonly Func<long> clock;
    private readonly Action sleep;
    private long started;

    /// <summary>Frames at <paramref name="rate"/> a second, timed by the system's clock.</summary>
    public FramePacer(int rate)
        : this(Stopwatch.Frequency / Math.Max(1, rate), Stopwatch.GetTimestamp, () => Thread.Sleep(1))
    {
    }

    /// <summary>Frames every <paramref name="period"/> ticks of <paramref name="clock"/>; <paramref name="sleep"/> sleeps about a millisecond.</summary>
    public FramePacer(long period, Func<long> clock, Action sleep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(period, 1);
        this.period = period;
        this.clock = clock;
        this.sleep = sleep;
    }

    /// <summary>
    /// Waits until the next frame is due (call once a frame, when it has been shown) and returns
    /// when it starts, in ticks. The first call starts at once.
    /// </summary>
    public long Wait()
    {
        var now = clock();
        var due = started == 0 ? now : started + period;
        while (due - now > SpinTicks)
        {
            sleep();
            now = clock();
        }

        while (now < due)
        {
            Thread.SpinWait(64);
            now = clock();
        }

        started = now;
        return now;
    }
}
