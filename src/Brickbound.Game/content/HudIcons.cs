/*
 * Draws each icon as a stateless function of a pen, in coordinates from 0 to 70 with y growing
 * downwards. HudIcon takes such a function as an Action<CellPen> and calls it on each draw with a
 * pen built from its own origin, scaled size and alpha, so the public drawings must keep that
 * signature. Speaker, Arc and StarShape hold the shapes that icon pairs share.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>The drawings of the HUD and dialog icons, each on the 70-unit design square.</summary>
internal static class HudIcons
{
    public static readonly Color Ink = Color.FromRgb(0xE8EDF7);
    public static readonly Color Bolt = Color.FromRgb(0x7FD4FF);
    public static readonly Color Slot = Color.FromRgb(0x3A4052);

    public static void Pause(CellPen pen)
    {
        pen.RoundedRect(20, 16, 10, 38, 4, Ink);
        pen.RoundedRect(40, 16, 10, 38, 4, Ink);
    }

    /// <summary>
    /// The angle of pi turns the arrow to face left.
    /// </summary>
    public static void Back(CellPen pen) => pen.Arrow(54, 35, MathF.PI, 38, 8, 22, Ink);

    public static void Close(CellPen pen)
    {
        pen.Line(20, 20, 50, 50, 8, Ink);
        pen.Line(50, 20, 20, 50, 8, Ink);
    }

    /// <summary>Three balls and a plus: the extra-balls item.</summary>
    public static void Balls(CellPen pen)
    {
        pen.Disc(24, 44, 12, BlockPalette.ExtraBall);
        pen.Disc(44, 48, 10, Ink);
        pen.Disc(36, 26, 9, Ink);
        pen.Line(54, 14, 54, 32, 6, UiTheme.Gold);
        pen.Line(45, 23, 63, 23, 6, UiTheme.Gold);
    }

    /// <summary>A lightning bolt: the lightning item.</summary>
    public static void Lightning(CellPen pen)
    {
        // The first two triangles share the edge from (42, 6) to (36, 40) and form the upper half.
        // The third starts at y = 30, overlapping them so that no gap shows, and tapers to the tip
        // at (28, 66).
        pen.Triangle(new Vector2(42, 6), new Vector2(18, 40), new Vector2(36, 40), Bolt);
        pen.Triangle(new Vector2(42, 6), new Vector2(36, 40), new Vector2(48, 30), Bolt);
        pen.Triangle(new Vector2(34, 30), new Vector2(52, 30), new Vector2(28, 66), Bolt);
        pen.Triangle(new Vector2(22, 40), new Vector2(36, 40), new Vector2(34, 30), Bolt);
    }

    /// <summary>Two arrowheads: the fast-forward button.</summary>
    public static void FastForward(CellPen pen)
    {
        pen.Triangle(new Vector2(10, 16), new Vector2(10, 54), new Vector2(36, 35), Ink);
        pen.Triangle(new Vector2(34, 16), new Vector2(34, 54), new Vector2(60, 35), Ink);
    }

    public static void SoundOn(CellPen pen)
    {
        Speaker(pen);
        Arc(pen, 14);
        Arc(pen, 26);
    }

    public static void SoundOff(CellPen pen)
    {
        Speaker(pen);
        // The cross spans x 44 to 62, clear of the cone's edge at 34, in the space the waves take
        // in SoundOn.
        pen.Line(44, 24, 62, 46, 6, Color.FromRgb(0xFF7A7A));
        pen.Line(62, 24, 44, 46, 6, Color.FromRgb(0xFF7A7A));
    }

    /// <summary>A block with motion strokes either side: the board shakes.</summary>
    public static void ShakeOn(CellPen pen)
    {
        pen.RoundedRect(22, 20, 26, 30, 6, Ink);
        // The strokes mirror each other about x = 35, the middle of the block.
        pen.Line(10, 22, 14, 48, 4, Ink);
        pen.Line(60, 22, 56, 48, 4, Ink);
    }

    /// <summary>The still block, crossed out: no shake.</summary>
    public static void ShakeOff(CellPen pen)
    {
        pen.RoundedRect(22, 20, 26, 30, 6, Ink);
        pen.Line(12, 14, 58, 56, 6, Color.FromRgb(0xFF7A7A));
    }

    /// <summary>A play triangle in a rounded frame: "watch a video".</summary>
    public static void Video(CellPen pen)
    {
        // The frame goes first, since the triangle is painted over it.
        pen.RoundedRect(6, 14, 58, 42, 10, Ink);
        pen.Triangle(new Vector2(28, 24), new Vector2(28, 46), new Vector2(46, 35), Color.FromRgb(0x1B7F4A));
    }

    public static void Star(CellPen pen) => StarShape(pen, UiTheme.Gold);

    public static void StarSlot(CellPen pen) => StarShape(pen, Slot);

    private static void Speaker(CellPen pen)
    {
        pen.Rect(8, 26, 12, 18, Ink);
        // Two triangles split the cone along its diagonal from (18, 26) to (34, 58); it starts 2
        // units inside the box, which hides the seam.
        pen.Triangle(new Vector2(18, 26), new Vector2(34, 12), new Vector2(34, 58), Ink);
        pen.Triangle(new Vector2(18, 26), new Vector2(34, 58), new Vector2(18, 44), Ink);
    }

    /// <summary>A sound wave: an arc of <paramref name="radius"/> to the right of the speaker, in short strokes.</summary>
    private static void Arc(CellPen pen, float radius)
    {
        const int Strokes = 4;
        for (var i = 0; i < Strokes; i++)
        {
            // Four steps of 22.5 degrees run from -45 to +45 around (36, 35). Each stroke ends
            // where the next begins; radius 14 starts near (45.9, 25.1).
            var a0 = (-MathF.PI / 4f) + (i * MathF.PI / 2f / Strokes);
            var a1 = a0 + (MathF.PI / 2f / Strokes);
            pen.Line(36 + (MathF.Cos(a0) * radius), 35 + (MathF.Sin(a0) * radius), 36 + (MathF.Cos(a1) * radius), 35 + (MathF.Sin(a1) * radius), 5, Ink);
        }
    }

    /// <summary>A five-pointed star filling the square: five spikes around a pentagon.</summary>
    private static void StarShape(CellPen pen, Color color)
    {
        // Upper tip at y = 3, lower tips near 64.5: a centre 2 below the middle evens out the
        // margins.
        var centre = new Vector2(35, 37);
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starting at -90 degrees points the first spike up; inner[i] lies 36 degrees further
            // on, between outer[i] and the next tip.
            var a = (-MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            outer[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34f);
            var b = a + (MathF.PI / 5f);
            inner[i] = centre + (new Vector2(MathF.Cos(b), MathF.Sin(b)) * 14f);
        }

        for (var i = 0; i < 5; i++)
        {
            // (i + 4) % 5 is the previous corner without a negative index: 0 gives 4. This
            // triangle is the spike, the next its wedge of the pentagon.
            pen.Triangle(outer[i], inner[i], inner[(i + 4) % 5], color);
            pen.Triangle(centre, inner[i], inner[(i + 4) % 5], color);
        }
    }
}
