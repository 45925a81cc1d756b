namespace Brickbound.Desktop.Windowing;

/// <summary>Turns raylib's measured frame time into a step the game can take.</summary>
public static class FrameTime
{
    /// <summary>The step of the first frame and of fixed-length runs, in seconds.</summary>
    public const float Nominal = 1f / 60f;

    /// <summary>The longest step after a stall (a dragged window, a breakpoint), in seconds.</summary>
    public const float Longest = 0.1f;

    /// <summary>
    /// <paramref name="measured"/> seconds held to (0, <see cref="Longest"/>]; raylib reports 0 on
    /// the first frame and whole seconds after a stall.
    /// </summary>
    public static float Clamp(float measured) =>
        float.IsFinite(measured) && measured > 0f ? MathF.Min(measured, Longest) : Nominal;
}
