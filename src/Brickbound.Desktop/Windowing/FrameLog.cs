using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Brickbound.Engine.Hosting;

namespace Brickbound.Desktop.Windowing;

/// <summary>The parts of a frame <see cref="FrameLog"/> times, in the order a frame runs them.</summary>
public enum FramePart
{
    /// <summary>The window's input and the game's input listeners.</summary>
    Input,

    /// <summary>The fixed steps (physics and FixedUpdate).</summary>
    Physics,

    /// <summary>Starts, updates, routines, late updates, tweens and delayed calls.</summary>
    Update,

    /// <summary>The draw sources filling the draw list.</summary>
    DrawList,

    /// <summary>The presenter handing the draw list to raylib, up to the window's own drawing.</summary>
    Submit,

    /// <summary>The end of the frame's drawing: the renderer's fill and the swap (and a synchronised display's wait).</summary>
    Swap,

    /// <summary>What the frame does after it presented, and the wait for the display's pace (see <see cref="FramePacer"/>).</summary>
    Rest,
}

/// <summary>
/// The wall time of every frame of a window run, from the start of one frame's work to the start
/// of the next, with the time each <see cref="FramePart"/> took, the fixed steps run, the
/// garbage collector's pauses and the bytes the frame allocated, and a summary: the median, the
/// 99th percentile and the worst frame. Written by <c>--frame-times FILE</c> to find hitches in
/// a scripted session.
/// </summary>
public sealed class FrameLog
{
    private const int Parts = (int)FramePart.Rest + 1;

    private readonly List<double> millis = new(4096);
    private readonly List<Frame> frames = new(4096);
    private readonly long[] at = new long[Parts];
    private long? last;
    private int steps;
    private int draws;
    private TimeSpan pausedBefore;
    private long allocatedBefore;

    /// <summary>Frame lengths so far, milliseconds.</summary>
    public IReadOnlyList<double> Millis => millis;

    /// <summary>Marks the start of a frame: the time since the last mark is the last frame's length.</summary>
    public void Mark() => Mark(Stopwatch.GetTimestamp());

    /// <summary>Marks the start of a frame at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks).</summary>
    public void Mark(long timestamp)
    {
        var paused = GC.GetTotalPauseDuration();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (last is { } previous)
        {
            millis.Add(Stopwatch.GetElapsedTime(previous, timestamp).TotalMilliseconds);
            var frame = new Frame { Steps = steps, Draws = draws, GcPause = (float)(paused - pausedBefore).TotalMilliseconds, Allocated = allocated - allocatedBefore };
            var from = previous;
            for (var p = 0; p < Parts - 1; p++)
            {
                if (at[p] != 0)
                {
                    frame.Parts[p] = (float)Stopwatch.GetElapsedTime(from, at[p]).TotalMilliseconds;
                    from = at[p];
                }
            }

            frame.Parts[Parts - 1] = (float)Stopwatch.GetElapsedTime(from, timestamp).TotalMilliseconds;
            frames.Add(frame);
        }

        Array.Clear(at);
        steps = 0;
        draws = 0;
        pausedBefore = paused;
        allocatedBefore = allocated;
        last = timestamp;
    }

    /// <summary>Notes that <paramref name="part"/> of the current frame ends now.</summary>
    public void End(FramePart part) => End(part, Stopwatch.GetTimestamp());

    /// <summary>Notes that <paramref name="part"/> of the current frame ended at <paramref name="timestamp"/>; a part not noted counts into the next one.</summary>
    public void End(FramePart part, long timestamp) => at[(int)part] = timestamp;

    /// <summary>Notes the number of fixed steps the current frame ran.</summary>
    public void Steps(int count) => steps = count;

    /// <summary>Notes the number of draw calls the current frame sent to GL.</summary>
    public void DrawCalls(int count) => draws = count;

    /// <summary>Times <paramref name="host"/>'s frames part by part from now on.</summary>
    public void Follow(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.PhaseEntered = phase =>
        {
            switch (phase)
            {
                case FramePhase.FixedSteps:
                    End(FramePart.Input);
                    break;
                case FramePhase.Start:
                    End(FramePart.Physics);
                    Steps(host.FixedStepsLastFrame);
                    break;
                case FramePhase.Draw:
                    End(FramePart.Update);
                    break;
            }
        };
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

    /// <summary>
    /// Writes a header comment, then one frame a line: its length and the time of each part (ms),
    /// the fixed steps, the draw calls, the collector's pause (ms) and the bytes allocated; then the summary as a comment line.
    /// </summary>
    public void Write(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteLine("# ms " + string.Join(' ', Enum.GetNames<FramePart>().Select(n => n.ToLowerInvariant())) + " steps draws gc-ms bytes");
        for (var i = 0; i < millis.Count; i++)
        {
            var f = frames[i];
            writer.Write(millis[i].ToString("F3", CultureInfo.InvariantCulture));
            for (var p = 0; p < Parts; p++)
            {
                writer.Write(' ');
                writer.Write(f.Parts[p].ToString("F3", CultureInfo.InvariantCulture));
            }

            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $" {f.Steps} {f.Draws} {f.GcPause:F3} {f.Allocated}"));
        }

        writer.WriteLine("# " + Summary());
    }

    // Nearest rank: the smallest value at least the given share of the frames do not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    [InlineArray(Parts)]
    private struct PartTimes
    {
        private float first;
    }

    private struct Frame
    {
        public PartTimes Parts;
        public int Steps;
        public int Draws;
        public float GcPause;
        public long Allocated;
    }
}
