namespace Brickbound.Engine.Rendering;

/// <summary>What one <see cref="DrawCommand"/> draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A filled axis-aligned rectangle: <c>A</c> top-left, <c>B</c> size.</summary>
    Rect,

    /// <summary>A filled rectangle with rounded corners: <c>A</c> top-left, <c>B</c> size, <c>Radius</c> corner radius, <c>SquareCorners</c> the corners left square.</summary>
    RoundedRect,

    /// <summary>A filled disc with a soft edge: <c>A</c> centre, <c>Radius</c>. Balls and dots are discs.</summary>
    Disc,

    /// <summary>A circle outline: <c>A</c> centre, <c>Radius</c>, <c>Thickness</c>.</summary>
    Ring,

    /// <summary>A straight line: <c>A</c> start, <c>B</c> end, <c>Thickness</c>.</summary>
    Line,

    /// <summary>A filled triangle: <c>A</c>, <c>B</c>, <c>C</c> corners in any winding.</summary>
    Triangle,

    /// <summary>A line of text: <c>Text</c>, <c>A</c> anchor point, <c>Radius</c> font size in pixels, <c>Align</c>.</summary>
    Text,

    /// <summary>Starts clipping to the rectangle <c>A</c> (top-left), <c>B</c> (size), intersected with any outer clip.</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,

    /// <summary>
    /// A barrier: everything before it is drawn before anything after it. A backend may draw the
    /// shapes of a run before the texts of the same run (texts never overlap shapes of their own run).
    /// </summary>
    Flush,
}
