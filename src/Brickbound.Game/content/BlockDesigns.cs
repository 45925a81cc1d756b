using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The block components of UI package "20277", one per block template. Each is a 70 x 70
/// component centred on its position, holding "anim" (the colour clip that draws the body: frame
/// 0 for few hits left, the last frame for the level's strongest block) and "count" (the number),
/// and a first page controller whose page 0 is the normal look and page 1 the one-frame flash.
/// </summary>
public static class BlockDesigns
{
    /// <summary>The UI package of the level mode's designs.</summary>
    public const string Package = "20277";

    private static readonly BlockStyle[] Styles =
    [
        // 1..5: plain rounded squares, told apart by their corners and a faint mark.
        new(BlockBody.Square, 12, BlockMark.None),
        new(BlockBody.Square, 22, BlockMark.None),
        new(BlockBody.Square, 6, BlockMark.InnerFrame),
        new(BlockBody.Square, 12, BlockMark.CornerDots),
        new(BlockBody.Square, 12, BlockMark.Wedge),

        // 6: the triangle.
        new(BlockBody.Triangle, 0, BlockMark.None),

        // 7..10: bombs, numbered like plain blocks; the mark shows where they blow.
        new(BlockBody.Square, 12, BlockMark.RowBlast),
        new(BlockBody.Square, 12, BlockMark.ColumnBlast),
        new(BlockBody.Square, 12, BlockMark.CrossBlast),
        new(BlockBody.Square, 12, BlockMark.AreaBlast),

        // 11..17: the special blocks balls pass through; their colour is their kind, not their count.
        new(BlockBody.Ring, 0, BlockMark.RowBeam, BlockPalette.Beam),
        new(BlockBody.Ring, 0, BlockMark.ColumnBeam, BlockPalette.Beam),
        new(BlockBody.Ring, 0, BlockMark.CrossBeam, BlockPalette.Beam),
        new(BlockBody.Ring, 0, BlockMark.PlusOne, BlockPalette.ExtraBall),
        new(BlockBody.Ring, 0, BlockMark.PlusOne, BlockPalette.ExtraBall),
        new(BlockBody.Ring, 0, BlockMark.PlusOne, BlockPalette.ExtraBall),
        new(BlockBody.Ring, 0, BlockMark.Scatter, BlockPalette.RandomDirection),

        // 18..24: further plain looks, for codes 25 to 31.
        new(BlockBody.Square, 12, BlockMark.Diamond),
        new(BlockBody.Square, 10, BlockMark.Stripes),
        new(BlockBody.Square, 16, BlockMark.Inset),
        new(BlockBody.Square, 4, BlockMark.Notches),
        new(BlockBody.Square, 12, BlockMark.DoubleFrame),
        new(BlockBody.Square, 16, BlockMark.CornerSquares),
        new(BlockBody.Square, 12, BlockMark.DotRow),
    ];

    /// <summary>Component names by template: entry t - 1 names the component of template t ("Block_1" to "Block_24").</summary>
    public static IReadOnlyList<string> Names { get; } = Enumerable.Range(1, Styles.Length).Select(t => "Block_" + t).ToArray();

    /// <summary>Edge of a block's drawing, in pixels.</summary>
    public static float Size => BoardLayout.BlockDrawSize;

    /// <summary>The look of template <paramref name="template"/> (1 to <see cref="Names"/>.Count).</summary>
    public static BlockStyle StyleOf(int template) => Styles[CheckTemplate(template) - 1];

    /// <summary>Registers every block component in <paramref name="registry"/>. Registering twice in one registry throws.</summary>
    public static void Register(UiRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var target = registry;
        for (var t = 1; t <= Styles.Length; t++)
        {
            var template = t;
            target.Register(Package, Names[t - 1], () => Build(template));
        }
    }

    /// <summary>Builds a new component of template <paramref name="template"/> (1 to <see cref="Names"/>.Count).</summary>
    public static UiComponent Build(int template)
    {
        var style = StyleOf(template);
        var size = new Vector2(Size, Size);
        var root = new UiComponent { Name = Names[template - 1], Size = size, Touchable = false };
        root.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);

        root.AddChild(new UiMovieClip(Frames(style)) { Name = "anim", Size = size, Playing = false });

        var count = root.AddChild(new CountText
        {
            Name = "count",
            AutoSize = false,
            Size = new Vector2(Size, style.CountFontSize * 1.4f),
            FontSize = style.CountFontSize,
            TextColor = Color.White,
            Align = TextAlign.Center,

            // The rings carry their kind instead of a number; the field stays for the block to write to.
            Visible = !style.IsSpecial,
        });
        count.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        count.Position = style.CountCentre * (Size / CellPen.Units);

        var pages = root.AddController(new PageController("flash", "normal", "flash"));
        var flash = root.AddChild(new UiMovieClip(new ClipFrame(Color.Clear, (list, topLeft, box, alpha) =>
            BlockPainter.DrawFlash(new CellPen(list, topLeft, box, alpha), style)))
        {
            Name = "flash",
            Size = size,
            Playing = false,
        });
        flash.SetVisibleOnPages(pages, 1);
        return root;
    }

    private static ClipFrame[] Frames(BlockStyle style)
    {
        var frames = new ClipFrame[BlockPalette.RampFrames];
        for (var i = 0; i < frames.Length; i++)
        {
            var color = style.Tint ?? BlockPalette.Ramp(i);
            frames[i] = new ClipFrame(color, (list, topLeft, box, alpha) =>
                BlockPainter.Draw(new CellPen(list, topLeft, box, alpha), style, color));
        }

        return frames;
    }

    private static int CheckTemplate(int template)
    {
        if (template < 1 || template > Styles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(template), template, $"Block templates run from 1 to {Styles.Length}.");
        }

        return template;
    }
}
