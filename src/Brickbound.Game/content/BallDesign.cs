using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The ball sprite of UI package "20277": a stopped movie clip, 24 px across, centred on its
/// position. Frame 0 is the plain white ball, frame <see cref="ExtraBallFrame"/> the golden
/// extra ball with a ring; the frames between are tints.
/// </summary>
public static class BallDesign
{
    /// <summary>The component's name.</summary>
    public const string Name = "Ball";

    /// <summary>Diameter of the ball's drawing, in pixels.</summary>
    public const float Diameter = 24f;

    /// <summary>The frame shown by the extra balls of the extra-ball item.</summary>
    public const int ExtraBallFrame = 5;

    private static readonly Color[] Tints =
    [
        Color.White,
        Color.FromRgb(0x9BE2FF), // ice
        Color.FromRgb(0xFFB3DA), // pink
        Color.FromRgb(0xC8F56A), // lime
        Color.FromRgb(0xCDBDFF), // lilac
    ];

    /// <summary>Registers the ball in <paramref name="registry"/>.</summary>
    public static void Register(UiRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(BlockDesigns.Package, Name, Build);
    }

    /// <summary>Builds a new, stopped ball clip showing frame 0.</summary>
    public static UiMovieClip Build()
    {
        var clip = new UiMovieClip { Name = Name, Size = new Vector2(Diameter, Diameter), Playing = false };
        foreach (var tint in Tints)
        {
            clip.AddFrame(new ClipFrame(tint, (list, topLeft, size, alpha) => DrawPlain(new CellPen(list, topLeft, size, alpha, Diameter), tint)));
        }

        clip.AddFrame(new ClipFrame(Color.FromRgb(0xFFC83D), (list, topLeft, size, alpha) => DrawExtra(new CellPen(list, topLeft, size, alpha, Diameter))));
        clip.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        return clip;
    }

    private static void DrawPlain(in CellPen pen, Color tint)
    {
        const float C = Diameter / 2f;

        // Hundreds of plain balls fly at once, so the white one is a single disc: one quad each.
        if (tint == Color.White)
        {
            pen.Disc(C, C, 11f, tint);
            return;
        }

        pen.Disc(C, C, 11.5f, BlockPalette.Darken(tint, 0.22f));
        pen.Disc(C, C - 0.5f, 10.5f, tint);
        pen.Disc(C - 3.5f, C - 4f, 3f, Color.White.Fade(0.7f));
    }

    private static void DrawExtra(in CellPen pen)
    {
        const float C = Diameter / 2f;
        pen.Ring(C, C, 10.8f, 2f, Color.FromRgb(0xFFE9A0));
        pen.Disc(C, C, 8f, Color.FromRgb(0xE09A12));
        pen.Disc(C, C - 0.5f, 7.2f, Color.FromRgb(0xFFC83D));
        pen.Disc(C - 2.5f, C - 3f, 2.2f, Color.White.Fade(0.75f));
    }
}
