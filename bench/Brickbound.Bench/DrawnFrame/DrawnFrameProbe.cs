using System.Diagnostics;
using System.Globalization;
using Brickbound.Desktop.Rendering;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Rendering;

namespace Brickbound.Bench.DrawnFrame;

/// <summary>
/// The drawn frame in a real window: level 30's screen at 70, 500, 2000 and 5000 balls, drawn by
/// the game's presenter and by <see cref="NaivePeer"/> in turn, frame by frame in one run (so a
/// busy machine slows both alike), each frame timed from the first draw call to the end of its
/// swap. Prints one line per ball count with the presenter's draw calls a frame, both medians and their ratio. Needs a display
/// (under Xvfb: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release ...</c>).
/// </summary>
public static class DrawnFrameProbe
{
    private static readonly int[] BallCounts = [70, 500, 2000, 5000];

    /// <summary>Runs the probe; returns the process exit code.</summary>
    public static int Run(int frames = 240)
    {
        using var window = DesktopWindow.TryOpen(muted: true, trace: null, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine($"probe-drawn-frame: {problem}");
            return 3;
        }

        window.Place(WindowPlacement.Default);
        var empty = new DrawList();
        for (var i = 0; i < 10; i++)
        {
            window.Presenter.Present(empty);
        }

        var canvas = RaylibPresenter.CurrentLetterbox.Canvas;
        using var peer = new NaivePeer(FontLibrary.DefaultPath);
        Console.WriteLine(FormattableString.Invariant($"window {Raylib_cs.Raylib.GetRenderWidth()} x {Raylib_cs.Raylib.GetRenderHeight()}, canvas {canvas.X} x {canvas.Y}, {frames} frames a side, medians in ms"));
        foreach (var balls in BallCounts)
        {
            using var scene = new DrawnFrameScene(balls, canvas, window.TextMeasurer);
            var ours = new double[frames];
            var theirs = new double[frames];
            void Ours() => window.Presenter.Present(scene.List);
            void Theirs() => peer.Present(scene.List);

            // Warm both paths (first calls, every glyph atlas the frame needs) before timing.
            for (var i = 0; i < 20; i++)
            {
                Ours();
                Theirs();
            }

            for (var i = 0; i < frames; i++)
            {
                // Alternate who goes first, so neither side always follows the other's swap.
                if (i % 2 == 0)
                {
                    ours[i] = Time(Ours);
                    theirs[i] = Time(Theirs);
                }
                else
                {
                    theirs[i] = Time(Theirs);
                    ours[i] = Time(Ours);
                }
            }

            // The batch must stay one draw call per texture between flushes, however many balls.
            Ours();
            var draws = window.Presenter.DrawCallsLastFrame;
            var a = Median(ours);
            var b = Median(theirs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{balls,5} balls ({scene.List.Count} commands, {scene.Dots} dots, {draws} draw calls a frame): presenter {a:F2} ms, naive raylib {b:F2} ms, ratio {a / b:F2}"));
        }

        return 0;
    }

    private static double Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
