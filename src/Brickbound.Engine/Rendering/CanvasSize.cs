namespace Brickbound.Engine.Rendering;

/// <summary>
/// The logical canvas every screen is designed on, in pixels (y down): always 720 wide, and 1280
/// high on the 9:16 design. A window of another shape makes the canvas taller or shorter; the
/// host's screen size says how high it is at the moment.
/// </summary>
public static class CanvasSize
{
    /// <summary>Width of the logical canvas, pixels.</summary>
    public const float Width = 720f;

    /// <summary>Height of the design canvas, pixels: the logical canvas of a 9:16 screen.</summary>
    public const float Height = 1280f;
}
