/*
 * Checks FrameLog by feeding it made-up Stopwatch tick counts in place of a real clock, so the
 * expected figures are exact. Mark closes one frame and opens the next, End closes a part of the
 * open frame, and Summary and Write turn the recorded frames into text. The Log helper builds a
 * log from frame lengths alone; the test of the parts makes its own calls.
 */
using System.Diagnostics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class FrameLogTests
{
    /// <summary>
    /// Takes one mark more than there are lengths, because the first mark only opens a frame; with
    /// no lengths the log holds no frames.
    /// </summary>
    private static FrameLog Log(params double[] millis)
    {
        var log = new FrameLog();
        var at = 0L;
        log.Mark(at);
        foreach (var ms in millis)
        {
            at += (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);
            log.Mark(at);
        }

        return log;
    }

    [Fact]
    public void The_summary_gives_the_median_the_99th_percentile_and_the_worst_frame()
    {
        // A slow first frame, then 97 steady ones, two slow ones and one hitch at frame 40.
        var frames = Enumerable.Repeat(10.0, 101).ToArray();
        frames[0] = 400;
        frames[40] = 50;
        frames[70] = 30;
        frames[71] = 20;

        var log = Log(frames);

        Assert.Equal(101, log.Millis.Count);
        // Sorted, the 100 later frames are 97 tens, then 20, 30 and 50, so the 99th is 30.
        Assert.Equal("first frame 400.00 ms; 100 frames after it: median 10.00 ms, 99th percentile 30.00 ms, worst 50.00 ms (frame 40)", log.Summary());
    }

    [Fact]
    public void The_file_has_a_header_a_frame_a_line_then_the_summary_and_an_empty_log_says_so()
    {
        var writer = new StringWriter();
        Log(90, 16.5, 17).Write(writer);

        var lines = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("# ms input physics update drawlist submit swap rest steps draws gc-ms bytes", lines[0]);
        Assert.Equal(["90.000", "16.500", "17.000"], lines[1..^1].Select(l => l.Split(' ')[0]));
        // With two values the median is the lower one, 16.50, not their mean.
        Assert.Equal("# first frame 90.00 ms; 2 frames after it: median 16.50 ms, 99th percentile 17.00 ms, worst 17.00 ms (frame 2)", lines[^1]);
        Assert.Equal("no frames", Log().Summary());
        Assert.Equal("first frame 5.00 ms", Log(5).Summary());
    }

    [Fact]
    public void Each_part_runs_from_the_end_of_the_last_part_noted_and_a_part_not_noted_counts_into_the_next()
    {
        static long Ms(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);
        var log = new FrameLog();
        log.Mark(0);
        log.End(FramePart.Input, Ms(1));
        log.End(FramePart.Physics, Ms(4));
        log.Steps(3);
        log.DrawCalls(4);

        // No update noted: the draw list's part holds it.
        log.End(FramePart.DrawList, Ms(6));
        log.End(FramePart.Submit, Ms(7.5));
        log.End(FramePart.Swap, Ms(15));
        log.Mark(Ms(16));

        // The next frame notes nothing: all of it is the rest, and its step count starts again.
        log.Mark(Ms(26));

        var writer = new StringWriter();
        log.Write(writer);
        var frames = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[1..^1]
            .Select(l => l.Split(' ')[..10]).ToArray();
        // Draw list runs from 4 to 6 ms, swap from 7.5 to 15, and the rest from 15 to the mark at
        // 16.
        Assert.Equal(["16.000", "1.000", "3.000", "0.000", "2.000", "1.500", "7.500", "1.000", "3", "4"], frames[0]);
        Assert.Equal(["10.000", "0.000", "0.000", "0.000", "0.000", "0.000", "0.000", "10.000", "0", "0"], frames[1]);
    }
}
