using System.Diagnostics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class FrameLogTests
{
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
        // 97 steady frames, two slow ones and one hitch at frame 40.
        var frames = Enumerable.Repeat(10.0, 100).ToArray();
        frames[40] = 50;
        frames[70] = 30;
        frames[71] = 20;

        var log = Log(frames);

        Assert.Equal(100, log.Millis.Count);
        Assert.Equal("100 frames: median 10.00 ms, 99th percentile 30.00 ms, worst 50.00 ms (frame 40)", log.Summary());
    }

    [Fact]
    public void The_file_has_a_frame_a_line_then_the_summary_and_an_empty_log_says_so()
    {
        var writer = new StringWriter();
        Log(16.5, 17).Write(writer);

        Assert.Equal(["16.500", "17.000", "# 2 frames: median 16.50 ms, 99th percentile 17.00 ms, worst 17.00 ms (frame 1)"], writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("no frames", Log().Summary());
    }
}
