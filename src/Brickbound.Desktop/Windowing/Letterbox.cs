using System.Numerics;

namespace Brickbound.Desktop.Windowing;

/// <summary>
/// Where the logical canvas sits in the window: scaled uniformly to fit, centred, with bars on
/// the two sides that are left over. Maps points both ways.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>Logical canvas width in pixels.</summary>
    public const float CanvasWidth = 720f;

    /// <summary>Logical canvas height in pixels.</summary>
    public const float CanvasHeight = 1280f;

    /// <summary>Fits the canvas into a window of <paramref name="windowSize"/> pixels.</summary>
    public Letterbox(Vector2 windowSize)
    {
        // A minimised window reports 0 x 0; keep a usable (tiny) mapping rather than dividing by zero.
        var w = MathF.Max(windowSize.X, 1f);
        var h = MathF.Max(windowSize.Y, 1f);
        Scale = MathF.Min(w / CanvasWidth, h / CanvasHeight);
        Offset = new Vector2((w - (CanvasWidth * Scale)) / 2f, (h - (CanvasHeight * Scale)) / 2f);
    }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in window pixels.</summary>
    public Vector2 Offset { get; }

    /// <summary>Size of the canvas in window pixels.</summary>
    public Vector2 Size => new(CanvasWidth * Scale, CanvasHeight * Scale);

    /// <summary>The logical point under window point <paramref name="window"/> (may lie outside the canvas).</summary>
    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    /// <summary>The window point showing logical point <paramref name="logical"/>.</summary>
    public Vector2 ToWindow(Vector2 logical) => Offset + (logical * Scale);

    /// <summary>True when <paramref name="logical"/> lies on the canvas.</summary>
    public static bool OnCanvas(Vector2 logical) =>
        logical.X >= 0f && logical.Y >= 0f && logical.X < CanvasWidth && logical.Y < CanvasHeight;

    /// <summary><paramref name="logical"/> moved to the nearest point of the canvas.</summary>
    public static Vector2 ClampToCanvas(Vector2 logical) =>
        Vector2.Clamp(logical, Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight));
}
