/*
 * Turns a block's style and colour into pen calls on a 70 by 70 design square. The body goes down
 * first and the mark second, so a mark is blended over its body. A separate flash pass draws
 * translucent white over the same outline and is meant to follow the normal drawing. Square faces
 * end at y 66, so marks for them are centred on y 33, while ring bodies and their marks are
 * centred on 35. Nothing is kept between calls; position, scale and overall alpha come from the
 * pen.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Content;

/// <summary>Draws block bodies, their marks and their flash, on the 70-unit design square.</summary>
internal static class BlockPainter
{
    // A square's face stops short of the bottom, where a darker lip makes it look raised.
    private const float FaceHeight = 66f;
    /// <summary>
    /// Share of the way to black passed to Darken; the lip keeps the body colour's alpha.
    /// </summary>
    private const float Lip = 0.3f;

    /// <summary>
    /// Translucent, so shapes drawn in it must not overlap where an even tone is wanted.
    /// </summary>
    private static readonly Color Faint = Color.White.Fade(0.2f);
    private static readonly Color Glyph = Color.White.Fade(0.95f);

    /// <summary>Draws the body of <paramref name="style"/> in <paramref name="color"/>, with its mark.</summary>
    public static void Draw(in CellPen pen, BlockStyle style, Color color)
    {
        // The tint in the style is not read here, so the caller has to pass the colour already
        // chosen. A body value without a case of its own is drawn as a square.
        switch (style.Body)
        {
            case BlockBody.Triangle:
                DrawTriangle(pen, color);
                break;
            case BlockBody.Ring:
                DrawRing(pen, color);
                break;
            default:
                DrawSquare(pen, style, color);
                break;
        }

        DrawMark(pen, style.Mark, style.CornerRadius, color);
    }

    /// <summary>Draws the bright overlay of the flash page over the body of <paramref name="style"/>.</summary>
    public static void DrawFlash(in CellPen pen, BlockStyle style)
    {
        // Light enough that the white count, enlarged on this page, still stands out.
        var wash = Color.White.Fade(0.32f);
        switch (style.Body)
        {
            case BlockBody.Triangle:
                // Spans the full 70 units, so the wash covers the darker lip as well as the face.
                pen.Triangle(new Vector2(0, 0), new Vector2(0, 70), new Vector2(70, 70), wash);
                break;
            case BlockBody.Ring:
                // One unit wider than the ring body's outer glow of radius 31, so the glow is
                // covered too.
                pen.Disc(35, 35, 32, wash);
                pen.Ring(35, 35, 30, 4, Color.White);
                break;
            default:
                pen.RoundedRect(0, 0, 70, 70, style.CornerRadius, wash);

                // A bright rim along the straight stretches of the edge.
                var r = MathF.Max(style.CornerRadius, 3f);
                // The bars stop r short of each corner to stay off the rounding: radius 12 gives
                // bars 46 long. The minimum of 3, the bar thickness, keeps them from overlapping
                // when the corners are square.
                pen.Rect(r, 0, 70 - (2 * r), 3, Color.White);
                pen.Rect(r, 67, 70 - (2 * r), 3, Color.White);
                pen.Rect(0, r, 3, 70 - (2 * r), Color.White);
                pen.Rect(67, r, 3, 70 - (2 * r), Color.White);
                break;
        }
    }

    private static void DrawSquare(in CellPen pen, BlockStyle style, Color color)
    {
        // Of the lip only the strip below the face's straight sides shows: its top is hidden under the face.
        var r = MathF.Min(style.CornerRadius, FaceHeight / 2f);
        // The lip starts r above the face's bottom edge so that its colour also fills the gaps
        // beside the face's rounded lower corners. With radius 12 it runs from y 54 to 70, and the
        // face drawn next covers it down to 66.
        pen.RoundedRect(0, FaceHeight - r, 70, 70 - FaceHeight + r, r, BlockPalette.Darken(color, Lip), Corners.Top);
        pen.RoundedRect(0, 0, 70, FaceHeight, r, color);
        // A sheen over the upper face. The wedge mark puts its own light on the top left corner,
        // so the two are not stacked.
        if (style.Mark != BlockMark.Wedge)
        {
            pen.RoundedRect(4, 3, 62, 22, MathF.Max(r - 3, 2), Color.White.Fade(0.14f));
        }
    }

    private static void DrawTriangle(in CellPen pen, Color color)
    {
        var lip = BlockPalette.Darken(color, Lip);
        pen.Triangle(new Vector2(0, 0), new Vector2(0, 70), new Vector2(70, 70), lip);
        // Shares the slope y = x with the lip triangle beneath, so the lip shows only as a strip 4
        // units high along the bottom.
        pen.Triangle(new Vector2(0, 0), new Vector2(0, FaceHeight), new Vector2(FaceHeight, FaceHeight), color);

        // Raw triangles have hard edges; a thin soft line along the slope smooths the long one.
        pen.Line(0.4f, 0.4f, 69.6f, 69.6f, 1.6f, lip);
        // The sheen's long side runs parallel to the slope, 10 units below it.
        pen.Triangle(new Vector2(4, 14), new Vector2(4, 30), new Vector2(20, 30), Color.White.Fade(0.14f));
    }

    private static void DrawRing(in CellPen pen, Color color)
    {
        pen.Disc(35, 35, 31, color.Fade(0.22f));
        // Covers the glow except for a rim from radius 28 to 31. As its colour is slightly
        // see-through, a little of the glow tints the inside. The ring must come last to lie over
        // both.
        pen.Disc(35, 35, 28, BlockPalette.SpecialInside);
        pen.Ring(35, 35, 27, 4.5f, color);
    }

    private static void DrawMark(in CellPen pen, BlockMark mark, float r, Color color)
    {
        // Middle of the square's face, which is also the height of a square block's count.
        const float Mid = FaceHeight / 2f;
        // A mark without a case, such as None, leaves the body bare.
        switch (mark)
        {
            case BlockMark.InnerFrame:
                Frame(pen, 8, 2, Faint);
                break;
            case BlockMark.DoubleFrame:
                Frame(pen, 6, 1.5f, Faint);
                Frame(pen, 11, 1.5f, Faint);
                break;
            case BlockMark.CornerDots:
                CornerDiscs(pen, 10, 3, Color.White.Fade(0.4f));
                break;
            case BlockMark.CornerSquares:
                // Offset 13 is the 5 unit margin plus the 8 unit square, so the far squares end at
                // 65 across and 61 down, 5 short of the face's edges.
                var far = 70f - 13f;
                var low = FaceHeight - 13f;
                pen.RoundedRect(5, 5, 8, 8, 2, Faint);
                pen.RoundedRect(far, 5, 8, 8, 2, Faint);
                pen.RoundedRect(5, low, 8, 8, 2, Faint);
                pen.RoundedRect(far, low, 8, 8, 2, Faint);
                break;
            case BlockMark.Wedge:
                pen.Triangle(new Vector2(3, 3), new Vector2(40, 3), new Vector2(3, 40), Color.White.Fade(0.2f));
                break;
            case BlockMark.Diamond:
                // Each corner lies 27 units from the face's centre (35, 33).
                pen.Line(35, 6, 62, Mid, 2, Faint);
                pen.Line(62, Mid, 35, 60, 2, Faint);
                pen.Line(35, 60, 8, Mid, 2, Faint);
                pen.Line(8, Mid, 35, 6, 2, Faint);
                break;
            case BlockMark.Stripes:
                pen.Rect(8, 8, 54, 3, Faint);
                pen.Rect(8, 55, 54, 3, Faint);
                break;
            case BlockMark.Notches:
                var notch = BlockPalette.Darken(color, 0.35f);
                // Notches are cut into the left, right and top edges, each 12 long and 5 deep; the
                // bottom edge, where the lip is, gets none.
                pen.RoundedRect(0, Mid - 6, 5, 12, 2, notch);
                pen.RoundedRect(65, Mid - 6, 5, 12, 2, notch);
                pen.RoundedRect(29, 0, 12, 5, 2, notch);
                break;
            case BlockMark.Inset:
                // Covers the part of the sheen that lies under it, leaving the sheen only round
                // the rim. The radius shrinks with the inset to follow the outer corner.
                pen.RoundedRect(8, 7, 54, 52, MathF.Max(r - 5, 3), BlockPalette.Darken(color, 0.1f));
                break;
            case BlockMark.DotRow:
                for (var i = 0; i < 3; i++)
                {
                    pen.Disc(23 + (i * 12), 57, 2.5f, Color.White.Fade(0.35f));
                }

                break;
            case BlockMark.RowBlast:
                Blast(pen, Mid, horizontal: true);
                break;
            case BlockMark.ColumnBlast:
                Blast(pen, Mid, horizontal: false);
                break;
            case BlockMark.CrossBlast:
                Blast(pen, Mid, horizontal: true);
                Blast(pen, Mid, horizontal: false);
                break;
            case BlockMark.AreaBlast:
                pen.Ring(35, Mid, 27, 3, Glyph);
                CornerDiscs(pen, 7, 2.5f, Glyph);
                break;
            case BlockMark.RowBeam:
                Bolt(pen, color, horizontal: true);
                pen.Disc(35, 35, 5, Color.White);
                break;
            case BlockMark.ColumnBeam:
                Bolt(pen, color, horizontal: false);
                pen.Disc(35, 35, 5, Color.White);
                break;
            case BlockMark.CrossBeam:
                Bolt(pen, color, horizontal: true);
                Bolt(pen, color, horizontal: false);
                // The second bolt's tinted glow crosses the first one's white core. That crossing
                // is an 8 by 8 square whose corners lie about 5.7 from the centre, so this disc
                // needs radius 6 where a single beam uses 5.
                pen.Disc(35, 35, 6, Color.White);
                break;
            case BlockMark.PlusOne:
                pen.Text("+1", 35, 35, 28, Color.White);
                break;
            case BlockMark.Scatter:
                // The angles are roughly a third of a turn apart: up to the right, almost straight
                // down, and left and slightly up. With the offset of 4 added, the tips reach 25,
                // 22 and 25 units from the centre.
                Scattered(pen, -0.5f, 21);
                Scattered(pen, 1.65f, 18);
                Scattered(pen, 3.6f, 21);
                break;
        }
    }

    // Arrows out of two opposite edges: the blast runs that way.
    private static void Blast(in CellPen pen, float mid, bool horizontal)
    {
        if (horizontal)
        {
            // The start point plus the length of 13 sets the tip: 15 - 13 = 2 on the left and 55 +
            // 13 = 68 on the right.
            pen.Arrow(15, mid, MathF.PI, 13, 3.5f, 11, Glyph);
            pen.Arrow(55, mid, 0f, 13, 3.5f, 11, Glyph);
        }
        else
        {
            // A negative angle points up because y grows downwards. The tips reach y 1 and 65,
            // each one unit inside the face.
            pen.Arrow(35, 14, -MathF.PI / 2f, 13, 3.5f, 11, Glyph);
            pen.Arrow(35, 52, MathF.PI / 2f, 13, 3.5f, 11, Glyph);
        }
    }

    // A beam: a wide glow with a white core, running out to the cell's edges.
    private static void Bolt(in CellPen pen, Color color, bool horizontal)
    {
        if (horizontal)
        {
            // The glow has to be drawn before the core, or it would tint the white.
            pen.Line(1, 35, 69, 35, 8, color.Fade(0.45f));
            pen.Line(1, 35, 69, 35, 3, Color.White);
        }
        else
        {
            pen.Line(35, 1, 35, 69, 8, color.Fade(0.45f));
            pen.Line(35, 1, 35, 69, 3, Color.White);
        }
    }

    private static void Scattered(in CellPen pen, float angle, float length)
    {
        // Starts 4 units out from the centre so that the three shafts do not pile up there.
        var from = new Vector2(35, 35) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 4f);
        pen.Arrow(from.X, from.Y, angle, length, 3.5f, 10, Glyph);
    }

    private static void Frame(in CellPen pen, float inset, float thickness, Color color)
    {
        var far = 70f - inset;
        var bottom = FaceHeight - inset;
        pen.Rect(inset, inset, far - inset, thickness, color);
        pen.Rect(inset, bottom - thickness, far - inset, thickness, color);
        // The side bars fit between the top and bottom bars, because overlapping translucent
        // corners would look brighter. With inset 8 and thickness 2 they run from y 10 to 56,
        // where the bottom bar begins.
        pen.Rect(inset, inset + thickness, thickness, bottom - inset - (2 * thickness), color);
        pen.Rect(far - thickness, inset + thickness, thickness, bottom - inset - (2 * thickness), color);
    }

    private static void CornerDiscs(in CellPen pen, float inset, float radius, Color color)
    {
        // The inset is measured to the disc centres, and from the face's bottom edge rather than
        // the cell's: inset 10 puts the lower pair at y 56.
        pen.Disc(inset, inset, radius, color);
        pen.Disc(70f - inset, inset, radius, color);
        pen.Disc(inset, FaceHeight - inset, radius, color);
        pen.Disc(70f - inset, FaceHeight - inset, radius, color);
    }
}
