using System.Diagnostics;
using System.Globalization;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// The wall time of every frame of a window run, from the start of one frame's work to the start
/// of the next, and its summary: the median, the 99th percentile and the worst frame. Written by
/// <c>--frame-times FILE</c> to find hitches in a scripted session.
/// </summary>
public sealed class FrameLog
{
    private readonly List<double> millis = new(4096);
    private long? last;

    /// <summary>Frame lengths so far, milliseconds.</summary>
    public IReadOnlyList<double> Millis => millis;

    /// <summary>Marks the start of a frame: the time since the last mark is the last frame's length.</summary>
    public void Mark() => Mark(Stopwatch.GetTimestamp());

    /// <summary>Marks the start of a frame at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks).</summary>
    public void Mark(long timestamp)
    {
        if (last is { } previous)
        {
            millis.Add(Stopwatch.GetElapsedTime(previous, timestamp).TotalMilliseconds);
        }

        last = timestamp;
    }

    /// <summary>
    /// One line: the first frame (start-up work and first calls), then the median, the 99th
    /// percentile and the worst of the frames after it in milliseconds, and which frame was the worst (0-based).
    /// </summary>
    public string Summary()
    {
        if (millis.Count == 0)
        {
            return "no frames";
        }

        var first = string.Create(CultureInfo.InvariantCulture, $"first frame {millis[0]:F2} ms");
        if (millis.Count == 1)
        {
            return first;
        }

        var sorted = millis.Skip(1).ToArray();
        Array.Sort(sorted);
        var worst = millis.LastIndexOf(sorted[^1]);
        return string.Create(CultureInfo.InvariantCulture, $"{first}; {sorted.Length} frames after it: median {Percentile(sorted, 0.5):F2} ms, 99th percentile {Percentile(sorted, 0.99):F2} ms, worst {sorted[^1]:F2} ms (frame {worst})");
    }

    /// <summary>Writes one frame length (ms) a line, then the summary as a comment line.</summary>
    public void Write(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        foreach (var ms in millis)
        {
            writer.WriteLine(ms.ToString("F3", CultureInfo.InvariantCulture));
        }

        writer.WriteLine("# " + Summary());
    }

    // Nearest rank: the smallest value at least the given share of the frames do not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
