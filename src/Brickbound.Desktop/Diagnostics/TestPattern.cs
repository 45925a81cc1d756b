using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Diagnostics;

/// <summary>
/// A still frame that uses every kind of draw command: the title, numbered blocks, balls, a
/// dotted aim line, a ring, triangles of both windings, a thick line, a tab with square corners and a clipped rectangle.
/// <see cref="Probes"/> lists points whose colour is known, which window tests read back.
/// </summary>
public static class TestPattern
{
    /// <summary>Canvas background.</summary>
    public static readonly Color Background = Color.FromRgb(0x1B2033);

    /// <summary>Colours of the three blocks.</summary>
    public static readonly Color[] BlockColors = [Color.FromRgb(0xE8455A), Color.FromRgb(0x3DBE6E), Color.FromRgb(0x3C7BE8)];

    /// <summary>Ball colour.</summary>
    public static readonly Color Ball = Color.FromRgb(0xF2F2F2);

    /// <summary>Colour of the ring, the triangles and the line.</summary>
    public static readonly Color Accent = Color.FromRgb(0xF5B83D);

    /// <summary>Colour of the clipped rectangle.</summary>
    public static readonly Color Clipped = Color.FromRgb(0xA060E0);

    /// <summary>Where the title is drawn (its centre).</summary>
    public static readonly Vector2 TitleCenter = new(360, 110);

    /// <summary>Top-left corners of the blocks; each is <see cref="BlockSize"/>.</summary>
    public static readonly Vector2[] Blocks = [new(60, 260), new(270, 260), new(480, 260)];

    /// <summary>Size of a block.</summary>
    public static readonly Vector2 BlockSize = new(180, 120);

    /// <summary>Centre of the big disc.</summary>
    public static readonly Vector2 BigDisc = new(160, 560);

    /// <summary>Centre of the ring (radius 70, thickness 14).</summary>
    public static readonly Vector2 RingCenter = new(360, 560);

    /// <summary>The clip rectangle (top-left, size); the rectangle drawn inside it is larger.</summary>
    public static readonly (Vector2 TopLeft, Vector2 Size) Clip = (new(60, 900), new(200, 80));

    /// <summary>Two nested clips (top-left, size); the inner one sticks out of the outer one to the right and below.</summary>
    public static readonly (Vector2 TopLeft, Vector2 Size) OuterClip = (new(400, 920), new(120, 80)), InnerClip = (new(460, 950), new(120, 80));

    /// <summary>A tab (top-left, size): a rounded rectangle whose top corners are square.</summary>
    public static readonly (Vector2 TopLeft, Vector2 Size) Tab = (new(60, 1060), new(180, 60));

    /// <summary>Opacity of the floor line, drawn over the background.</summary>
    public const float FloorAlpha = 0.4f;

    /// <summary>Launch point of the balls.</summary>
    public static readonly Vector2 Launch = new(360, 1180);

    /// <summary>Points with their expected colour, each well inside one shape.</summary>
    public static IReadOnlyList<(string Name, Vector2 Point, Color Expected)> Probes =>
    [
        ("background", new(20, 20), Background),
        ("block 1", Blocks[0] + new Vector2(14, 60), BlockColors[0]),
        ("block 2", Blocks[1] + new Vector2(90, 12), BlockColors[1]),
        ("block 3", Blocks[2] + new Vector2(166, 60), BlockColors[2]),
        ("block corner cut off", Blocks[0] + new Vector2(2, 2), Background),
        ("big disc", BigDisc + new Vector2(0, 50), Ball),
        ("ring band", RingCenter + new Vector2(70, 0), Accent),
        ("ring hole", RingCenter, Background),
        ("clockwise triangle", new(530, 580), Accent),
        ("counter-clockwise triangle", new(630, 580), Accent),
        ("thick line", new(360, 760), Accent),
        ("inside the clip", Clip.TopLeft + new Vector2(10, 40), Clipped),
        ("outside the clip", Clip.TopLeft + new Vector2(240, 40), Background),
        ("ball", Launch, Ball),
        ("inside both nested clips", new(490, 980), Clipped),
        ("inside the outer clip only", new(420, 940), Background),
        ("inside the inner clip only", new(560, 1010), Background),
        ("drawn after the nested clips", new(600, 960), Accent),
        ("square corner of the tab", Tab.TopLeft + new Vector2(2, 2), BlockColors[1]),
        ("rounded corner of the tab cut off", Tab.TopLeft + Tab.Size - new Vector2(3, 3), Background),
        ("translucent floor line", new(100, 1212), Background.Lerp(Color.White, FloorAlpha)),
    ];

    /// <summary>Boxes (centre, half size) that hold a line of white text drawn over whatever is below it.</summary>
    public static IReadOnlyList<(string Text, Vector2 Center, Vector2 HalfSize)> TextBoxes =>
    [
        ("Brickbound", TitleCenter, new(190, 32)),
        ("12", Blocks[0] + (BlockSize / 2), new(30, 22)),
        ("999", Blocks[2] + (BlockSize / 2), new(45, 22)),
        ("TOP", new(160, 841), new(26, 14)),
        ("123", new(160, 879), new(26, 14)),
    ];

    /// <summary>Adds the pattern to <paramref name="list"/>.</summary>
    public static void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Rect(Vector2.Zero, new Vector2(720, 1280), Background);
        list.Text("Brickbound", TitleCenter, 72, Color.White);
        list.Text("every draw command", TitleCenter + new Vector2(0, 70), 28, Color.White.Fade(0.7f));

        string[] numbers = ["12", "7", "999"];
        for (var i = 0; i < Blocks.Length; i++)
        {
            list.RoundedRect(Blocks[i], BlockSize, 18, BlockColors[i]);
            list.Text(numbers[i], Blocks[i] + (BlockSize / 2), 48, Color.White);
        }

        list.Flush();
        list.Disc(BigDisc, 60, Ball);
        list.Ring(RingCenter, 70, 14, Accent);
        list.Triangle(new(480, 520), new(580, 520), new(530, 620), Accent);
        list.Triangle(new(580, 620), new(680, 620), new(630, 520), Accent);
        list.Line(new(80, 760), new(640, 760), 10, Accent);
        list.Text("TOP\n123", new(160, 860), 32, Color.White, TextAlign.Center);
        list.Text("left", new(380, 840), 28, Color.White, TextAlign.Left);
        list.Text("right \u00D73", new(680, 880), 28, Color.White, TextAlign.Right);

        list.PushClip(Clip.TopLeft, Clip.Size);
        list.Rect(Clip.TopLeft - new Vector2(20, 20), Clip.Size + new Vector2(300, 40), Clipped);
        list.PopClip();

        list.PushClip(OuterClip.TopLeft, OuterClip.Size);
        list.PushClip(InnerClip.TopLeft, InnerClip.Size);
        list.Rect(new(380, 900), new(240, 160), Clipped);
        list.PopClip();
        list.PopClip();
        list.Rect(new(590, 950), new(20, 20), Accent);
        list.RoundedRect(Tab.TopLeft, Tab.Size, 24, BlockColors[1], Corners.Top);

        // Aim line: a row of dots leaving the launch point, and the balls waiting there.
        var aim = Vector2.Normalize(new Vector2(-0.45f, -1f));
        for (var i = 2; i < 18; i++)
        {
            list.Disc(Launch + (aim * i * 26), 5, Ball.Fade(1f - (i / 20f)));
        }

        for (var i = 0; i < 5; i++)
        {
            list.Disc(Launch + new Vector2(i * 30, 0), 11, Ball);
        }

        list.Rect(new(0, 1210), new(720, 4), Color.White.Fade(FloorAlpha));
        list.Text("x5", Launch + new Vector2(-40, 0), 26, Color.White, TextAlign.Right);
    }
}
