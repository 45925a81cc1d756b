using Raylib_cs;

namespace Brickbound.Bench.DrawnFrame;

/// <summary>
/// The peer of the game's start-up: a bare raylib window of the game's default size that shows
/// one cleared frame and closes. Timed as a whole process against <c>brickbound --frames 1</c>.
/// </summary>
public static class BareWindow
{
    /// <summary>Opens the window, presents one frame, closes it.</summary>
    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x12, 0x14, 0x1B, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
