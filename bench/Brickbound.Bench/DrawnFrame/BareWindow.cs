using Brickbound.Desktop.Diagnostics;
using Raylib_cs;

namespace Brickbound.Bench.DrawnFrame;

/// <summary>
/// The peer of the game's start-up: a bare raylib window of the game's default size that shows
/// one cleared frame and closes. Timed as a whole process against <c>brickbound --frames 1</c>, and
/// with <c>--start-times</c> it prints when its window opened and its frame was presented, as the game does.
/// </summary>
public static class BareWindow
{
    /// <summary>Opens the window, presents one frame, closes it; with <paramref name="startTimes"/> prints when each happened.</summary>
    public static void Run(bool startTimes = false)
    {
        StartTimeline.Mark("Main");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        StartTimeline.Mark("window opening");
        Raylib.InitWindow(540, 960, "bare");
        StartTimeline.Mark("window open (InitWindow)");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x12, 0x14, 0x1B, 255));
        Raylib.EndDrawing();
        StartTimeline.Mark("first frame presented");
        Raylib.CloseWindow();
        StartTimeline.Mark("window closed");
        if (startTimes)
        {
            Console.Error.Write(StartTimeline.Report());
        }
    }
}
