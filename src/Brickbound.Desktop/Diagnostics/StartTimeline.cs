using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brickbound.Desktop.Diagnostics;

/// <summary>
/// When each step of start-up happened, from the process's start to the first presented frame:
/// <c>--start-times</c> prints it when the run ends. Marks are cheap (a clock read into a list)
/// and may come from any thread; the process's start time is asked for only when printing.
/// </summary>
internal static class StartTimeline
{
    private static readonly List<(string What, string Thread, long At)> Marks = new(32);

    /// <summary>Notes that <paramref name="what"/> has just happened, on the calling thread.</summary>
    public static void Mark(string what)
    {
        var at = Stopwatch.GetTimestamp();
        var thread = Environment.CurrentManagedThreadId == 1 ? "main" : Thread.CurrentThread.Name ?? "worker";
        lock (Marks)
        {
            Marks.Add((what, thread, at));
        }
    }

    /// <summary>
    /// One line a mark, in the order they happened: milliseconds since the process started (to
    /// the kernel's 10 ms tick), since the mark before, and the thread it happened on.
    /// </summary>
    public static string Report()
    {
        var now = Stopwatch.GetTimestamp();
        double sinceStart;
        using (var self = Process.GetCurrentProcess())
        {
            sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }

        (string What, string Thread, long At)[] marks;
        lock (Marks)
        {
            marks = [.. Marks.OrderBy(m => m.At)];
        }

        var text = new StringBuilder();
        var before = 0.0;
        foreach (var (what, thread, at) in marks)
        {
            var ms = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $"{ms,7:F1} ms {ms - before,7:F1}  {thread,-14} {what}\n");
            before = ms;
        }

        return text.ToString();
    }
}
