/*
 * Checks the drawn designs of blocks and the ball: their structure, frames, colours and extent.
 * Objects come either from a registry filled in the constructor or straight from
 * BlockDesigns.Build. DrawnAt renders a design on a temporary stage into draw commands, and Extent
 * turns a command into its bounding box, so appearance is tested without a screen.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Content;

public class DesignTests
{
    private readonly UiRegistry registry = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// The log is attached before the designs are registered, so that warnings from registration
    /// are caught too. xUnit makes a new instance for each test case, so warnings do not carry
    /// over.
    /// </summary>
    public DesignTests()
    {
        registry.Log = warnings.Add;
        BlockDesigns.Register(registry);
        BallDesign.Register(registry);
    }

    /// <summary>
    /// Templates count from 1 while Names is indexed from 0, so template 1 is Names[0] and template
    /// 24 is Names[23].
    /// </summary>
    public static TheoryData<int> Templates() => new(Enumerable.Range(1, BlockDesigns.Names.Count));

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_block_holds_its_colour_clip_count_and_flash_page_first(int template)
    {
        var block = registry.Create<UiComponent>(BlockDesigns.Package, BlockDesigns.Names[template - 1]);

        Assert.NotNull(block);
        Assert.Empty(warnings);
        Assert.Equal(new Vector2(70, 70), block.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), block.Pivot);
        var anim = Assert.IsType<UiMovieClip>(block.GetChildAt(0), exactMatch: false);
        Assert.Equal("anim", anim.Name);
        Assert.True(anim.FrameCount >= 8);

        // The block picks the frame from its count; a clip that played on its own would cycle colours.
        Assert.False(anim.Playing);
        var count = Assert.IsType<UiText>(block.GetChildAt(1), exactMatch: false);
        Assert.Equal("count", count.Name);
        // Special templates hide their count, but the text child must still be there at index 1.
        Assert.Equal(!CellCode.IsSpecial(template), count.Visible);

        var pages = block.GetController(0);
        Assert.Equal(2, pages.PageCount);
        // Counted on page 0 before switching, because selecting page 1 changes what the same block
        // draws.
        var normal = DrawnAt(block, Vector2.Zero).Count;
        pages.SelectedIndex = 1;
        Assert.True(DrawnAt(block, Vector2.Zero).Count > normal, "the flash page adds its overlay");
    }

    [Fact]
    public void Block_names_follow_the_templates_and_unknown_templates_are_refused()
    {
        Assert.Equal(24, BlockDesigns.Names.Count);
        Assert.Equal("Block_1", BlockDesigns.Names[0]);
        Assert.Equal("Block_24", BlockDesigns.Names[23]);
        // 0 and 25 are the nearest values outside the valid range 1 to 24.
        Assert.Throws<ArgumentOutOfRangeException>(() => BlockDesigns.Build(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => BlockDesigns.Build(25));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_frame_and_the_flash_stay_inside_the_cell_drawing(int template)
    {
        // The view clips blocks only at its top edge, so a block must not spill onto its neighbours.
        var block = BlockDesigns.Build(template);
        var anim = block.GetChild<UiMovieClip>("anim");
        // A three-digit count and the flash page are both switched on, so the text and the overlay
        // are measured along with each frame.
        block.GetChild<UiText>("count").Text = "888";
        block.GetController(0).SelectedIndex = 1;
        // The top left corner of the cell. The pivot is the centre of a 70 by 70 block, so adding
        // 35 to each axis makes the block cover x 100 to 170 and y 200 to 270; the checks allow
        // one unit more on each side.
        var corner = new Vector2(100, 200);
        for (var f = 0; f < anim.FrameCount; f++)
        {
            anim.Frame = f;
            foreach (var (low, high) in DrawnAt(block, corner + new Vector2(35, 35)).Select(Extent))
            {
                Assert.InRange(low.X, corner.X - 1, corner.X + 71);
                Assert.InRange(low.Y, corner.Y - 1, corner.Y + 71);
                Assert.InRange(high.X, corner.X - 1, corner.X + 71);
                Assert.InRange(high.Y, corner.Y - 1, corner.Y + 71);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(24)]
    public void Neighbouring_colour_frames_of_numbered_blocks_differ(int template)
    {
        var frames = BlockDesigns.Build(template).GetChild<UiMovieClip>("anim").Frames;
        // Starts at 1 to compare each frame with the one before it; the last frame is not compared
        // with the first.
        for (var i = 1; i < frames.Count; i++)
        {
            Assert.NotEqual(frames[i - 1].Fill, frames[i].Fill);
        }
    }

    [Fact]
    public void The_ball_is_a_stopped_clip_whose_extra_ball_frame_looks_apart()
    {
        var ball = registry.Create<UiMovieClip>(BlockDesigns.Package, "Ball");

        Assert.NotNull(ball);
        Assert.True(ball.FrameCount >= 6);
        Assert.False(ball.Playing);
        Assert.Equal(new Vector2(0.5f, 0.5f), ball.Pivot);
        Assert.Equal(0, ball.Frame);
        var plain = Colours(DrawnAt(ball, Vector2.Zero));
        ball.Frame = BallDesign.ExtraBallFrame;
        Assert.Equal(BallDesign.ExtraBallFrame, ball.Frame);
        // The sets ignore order and repeats, so moving shapes around is not enough: the extra-ball
        // frame must use a different set of colours.
        Assert.False(plain.SetEquals(Colours(DrawnAt(ball, Vector2.Zero))));
    }

    /// <summary>
    /// Moves the design to the position, draws it and returns only the commands that paint, leaving
    /// out flushes and clip changes. The commands are copied into a list, and the design is taken
    /// off the stage so that a test can draw it again.
    /// </summary>
    private static List<DrawCommand> DrawnAt(UiObject design, Vector2 position)
    {
        var stage = new UiRoot();
        design.Position = position;
        stage.AddChild(design);
        var list = new DrawList();
        stage.Draw(list);
        var drawn = list.Commands.ToArray().Where(c => c.Kind is not (DrawKind.Flush or DrawKind.PushClip or DrawKind.PopClip)).ToList();
        stage.RemoveChild(design);
        return drawn;
    }

    private static HashSet<Color> Colours(IEnumerable<DrawCommand> commands) => commands.Select(c => c.Color).ToHashSet();

    // A line has square ends at its end points: its corners lie half its thickness to either side.
    private static (Vector2 Low, Vector2 High) LineExtent(DrawCommand c)
    {
        // The direction needs two distinct end points, as a zero vector normalizes to NaN. A line
        // from (0, 0) to (10, 0) with thickness 4 has side (0, 2), giving the box (0, -2) to (10,
        // 2).
        var along = Vector2.Normalize(c.B - c.A);
        var side = new Vector2(-along.Y, along.X) * (c.Thickness / 2f);
        return (Vector2.Min(c.A, c.B) - Vector2.Abs(side), Vector2.Max(c.A, c.B) + Vector2.Abs(side));
    }

    private static (Vector2 Low, Vector2 High) TextExtent(DrawCommand c)
    {
        // For text, Radius is the size handed to the measurer and A is the centre, so the box
        // reaches half the measured size each way.
        var half = UiConfig.TextMeasurer.Measure(c.Text ?? string.Empty, c.Radius) / 2f;
        return (c.A - half, c.A + half);
    }

    /// <summary>
    /// The meaning of A and B depends on the kind: a rectangle has its corner in A and its size in
    /// B, a disc or ring its centre in A, a line or triangle its points. A ring's stroke straddles
    /// its radius, so radius 10 with thickness 4 reaches 12 from the centre. Other kinds count as
    /// the single point A.
    /// </summary>
    private static (Vector2 Low, Vector2 High) Extent(DrawCommand c)
    {
        var r = new Vector2(c.Radius, c.Radius);
        var t = new Vector2(c.Thickness / 2f, c.Thickness / 2f);
        return c.Kind switch
        {
            DrawKind.Rect or DrawKind.RoundedRect => (c.A, c.A + c.B),
            DrawKind.Disc => (c.A - r, c.A + r),
            DrawKind.Ring => (c.A - r - t, c.A + r + t),
            DrawKind.Line => LineExtent(c),
            DrawKind.Triangle => (Vector2.Min(Vector2.Min(c.A, c.B), c.C), Vector2.Max(Vector2.Max(c.A, c.B), c.C)),
            DrawKind.Text => TextExtent(c),
            _ => (c.A, c.A),
        };
    }
}
