namespace Brickbound.Ui;

/// <summary>
/// How an object follows its parent's edges when the parent grows or shrinks with the screen.
/// Designs are drawn on the 720 x 1280 frame; a taller or shorter screen moves the pinned objects
/// so bars stay on the screen's edges and backgrounds cover it. Inside a frame on the stage (see
/// <see cref="UiStageFit.Frame"/>) the frame's height grows on both sides around its centre; inside a
/// resized component it grows at the bottom.
/// </summary>
public enum UiPin
{
    /// <summary>Stays where the design put it: with the frame's centre on the stage, with the top in a resized component.</summary>
    None = 0,

    /// <summary>Moves with the top edge.</summary>
    Top,

    /// <summary>Moves with the bottom edge.</summary>
    Bottom,

    /// <summary>Stays centred between the edges.</summary>
    Middle,

    /// <summary>Top edge follows the top, bottom edge the bottom: takes the extra height.</summary>
    Stretch,

    /// <summary>Top edge follows the top; the bottom edge stays with the design (a top bar's backing that reaches the screen's top).</summary>
    GrowUp,

    /// <summary>Bottom edge follows the bottom; the top edge stays with the design.</summary>
    GrowDown,

    /// <summary>Follows every edge, sideways too: a background that covers the whole screen.</summary>
    Fill,
}
