using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Bench;

/// <summary>
/// A busy level screen built from toolkit objects: a clipped board view with 120 numbered blocks
/// (a rounded box and a number each) and 500 balls, then 60 aim dots above it.
/// </summary>
public static class FrameDrawScreen
{
    /// <summary>Blocks on the board.</summary>
    public const int Blocks = 120;

    /// <summary>Balls in flight.</summary>
    public const int Balls = 500;

    /// <summary>Dots of the aim line.</summary>
    public const int Dots = 60;

    /// <summary>
    /// Commands one frame of the screen adds: the view's fill, its clip push and pop and its layer's
    /// flush; a box and a number per block; a disc per ball; a disc per dot and the aim layer's flush.
    /// </summary>
    public const int ExpectedCommands = 4 + (Blocks * 2) + Balls + Dots + 1;

    private const int Columns = 8;
    private const float Cell = 80f;

    /// <summary>Builds the screen on <paramref name="stage"/>; <paramref name="seed"/> places the balls.</summary>
    public static void Build(UiRoot stage, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var random = new GameRandom(seed);
        var view = stage.AddChild(new UiComponent { Name = "Song", Position = new Vector2(40, 200), Size = new Vector2(Columns * Cell, 880), ClipChildren = true, FillColor = Color.FromRgb(0x1B2033) });

        // The top rows start above the view, as a level's far rows do: the clip cuts them.
        for (var i = 0; i < Blocks; i++)
        {
            var block = view.AddChild(new UiComponent
            {
                Name = "block" + i,
                Position = new Vector2((i % Columns) * Cell, ((i / Columns) * Cell) - 160f),
                Size = new Vector2(Cell - 4, Cell - 4),
                CornerRadius = 12,
                FillColor = Color.FromRgb(0xE8455A).Lerp(Color.FromRgb(0x3C7BE8), i / (float)Blocks),
            });
            var number = block.AddChild(new UiText(((i * 7) + 1).ToString(CultureInfo.InvariantCulture)) { Name = "number", FontSize = 30, Touchable = false });
            number.Position = (block.Size - number.Size) / 2;
        }

        for (var i = 0; i < Balls; i++)
        {
            var ball = view.AddChild(new UiGraph { Name = "ball", Size = new Vector2(20, 20), Touchable = false });
            ball.Position = new Vector2(random.Range(0f, view.Size.X - 20), random.Range(0f, view.Size.Y - 20));
            ball.SetContent(new DiscContent(10f, Color.White));
        }

        var aim = stage.AddChild(new UiComponent { Name = "aim", Size = stage.Size, Touchable = false });
        var direction = Vector2.Normalize(new Vector2(-0.4f, -1f));
        for (var i = 0; i < Dots; i++)
        {
            var dot = aim.AddChild(new UiGraph { Size = new Vector2(10, 10), Touchable = false });
            dot.Position = new Vector2(360, 1100) + (direction * i * 14f);
            dot.SetContent(new DiscContent(4f, Color.White.Fade(1f - (i / (float)Dots))));
        }
    }

    /// <summary>A still disc: how the screen shows a ball or a dot.</summary>
    private sealed class DiscContent(float radius, Color color) : IGraphContent
    {
        public bool IsFinished => false;

        public void Advance(float dt)
        {
        }

        public void Draw(DrawList list, Vector2 at, float scale, float alpha) => list.Disc(at, radius * scale, color.Fade(alpha));
    }
}
