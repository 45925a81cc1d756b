using Brickbound.Engine.Logging;

namespace Brickbound.Desktop.Session;

/// <summary>
/// Runs one frame and keeps a failure from ending the game: the exception goes to the log and
/// the next frame runs. A failure that repeats every frame is written out in full once, then as
/// a short count at 10, 100, 1000... repeats, so a broken frame cannot flood the log file.
/// </summary>
public sealed class FrameGuard
{
    private readonly Log log;
    private string? lastFailure;
    private long repeats;

    /// <summary>Creates a guard writing to <paramref name="log"/>.</summary>
    public FrameGuard(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
    }

    /// <summary>Frames that threw so far.</summary>
    public long Failures { get; private set; }

    /// <summary>Runs <paramref name="frame"/> with <paramref name="argument"/>; false when it threw (the exception is logged, not rethrown).</summary>
    public bool Run<T>(Action<T> frame, T argument)
    {
        ArgumentNullException.ThrowIfNull(frame);
        try
        {
            frame(argument);
            return true;
        }
        catch (Exception e)
        {
            Failures++;
            Report(e);
            return false;
        }
    }

    private void Report(Exception e)
    {
        var failure = e.GetType().FullName + ": " + e.Message + "\n" + e.StackTrace;
        if (failure != lastFailure)
        {
            lastFailure = failure;
            repeats = 0;
            log.Error($"A frame failed; the game goes on with the next one. {e}");
            return;
        }

        repeats++;
        if (repeats >= 10 && IsPowerOfTen(repeats))
        {
            log.Error($"The same frame failure again ({repeats} repeats so far): {e.GetType().Name}: {e.Message}");
        }
    }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }
}
