using System.Numerics;

namespace Brickbound.Engine.Rendering;

/// <summary>
/// One primitive of a frame in logical canvas pixels (720 wide, as high as the screen, y down). The meaning of the
/// fields depends on <see cref="Kind"/>; see <see cref="DrawKind"/>.
/// </summary>
public struct DrawCommand
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;

    /// <summary>First point: a top-left corner, a centre, a line start or an anchor.</summary>
    public Vector2 A;

    /// <summary>Second point: a size or a line end.</summary>
    public Vector2 B;

    /// <summary>Third point: a triangle's last corner.</summary>
    public Vector2 C;

    /// <summary>Disc or ring radius, corner radius, or font size in pixels.</summary>
    public float Radius;

    /// <summary>Line or ring thickness in pixels.</summary>
    public float Thickness;

    /// <summary>Colour, opacity included.</summary>
    public Color Color;

    /// <summary>Corners of a <see cref="DrawKind.RoundedRect"/> left square (none by default: all four are rounded).</summary>
    public Corners SquareCorners;

    /// <summary>Text alignment on the anchor.</summary>
    public TextAlign Align;

    /// <summary>The text of a <see cref="DrawKind.Text"/> command.</summary>
    public string? Text;
}
