using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// The logical canvas of a window and where it sits: the canvas is always 720 wide and takes the
/// window's shape for its height, from 3 : 4 (960 high) to 9 : 21 (1680 high); a window outside that
/// range shows the canvas scaled uniformly to fit and centred, the game's background around it.
/// Maps points both ways.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>The shortest canvas, pixels: a 3:4 window (and any wider one, landscape included).</summary>
    public const float ShortestCanvas = 960f;

    /// <summary>The tallest canvas, pixels: a 9:21 window (and any taller one).</summary>
    public const float TallestCanvas = 1680f;

    /// <summary>Fits the canvas into a window of <paramref name="windowSize"/> pixels.</summary>
    public Letterbox(Vector2 windowSize)
    {
        // A minimised window reports 0 x 0; keep a usable (tiny) mapping rather than dividing by zero.
        var w = MathF.Max(windowSize.X, 1f);
        var h = MathF.Max(windowSize.Y, 1f);
        Canvas = new Vector2(CanvasSize.Width, CanvasHeightFor(w, h));
        Scale = MathF.Min(w / Canvas.X, h / Canvas.Y);
        Offset = new Vector2(MathF.Round((w - (Canvas.X * Scale)) / 2f), MathF.Round((h - (Canvas.Y * Scale)) / 2f));
    }

    /// <summary>The logical canvas, pixels: 720 wide, as high as the window's shape allows.</summary>
    public Vector2 Canvas { get; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in window pixels (whole pixels).</summary>
    public Vector2 Offset { get; }

    /// <summary>Size of the canvas in window pixels.</summary>
    public Vector2 Size => Canvas * Scale;

    /// <summary>The canvas height, in whole logical pixels, for a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static float CanvasHeightFor(float width, float height) =>
        MathF.Round(Math.Clamp(CanvasSize.Width * height / MathF.Max(width, 1f), ShortestCanvas, TallestCanvas));

    /// <summary>The logical point under window point <paramref name="window"/> (may lie outside the canvas).</summary>
    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    /// <summary>The window point showing logical point <paramref name="logical"/>.</summary>
    public Vector2 ToWindow(Vector2 logical) => Offset + (logical * Scale);

    /// <summary>True when <paramref name="logical"/> lies on this canvas.</summary>
    public bool OnCanvas(Vector2 logical) => OnCanvas(logical, Canvas);

    /// <summary>True when <paramref name="logical"/> lies on a canvas of <paramref name="canvas"/> pixels.</summary>
    public static bool OnCanvas(Vector2 logical, Vector2 canvas) =>
        logical.X >= 0f && logical.Y >= 0f && logical.X < canvas.X && logical.Y < canvas.Y;

    /// <summary><paramref name="logical"/> moved to the nearest point of a canvas of <paramref name="canvas"/> pixels.</summary>
    public static Vector2 ClampToCanvas(Vector2 logical, Vector2 canvas) => Vector2.Clamp(logical, Vector2.Zero, canvas);
}
