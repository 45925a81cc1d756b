using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// Draws the endless world through the scene's camera, below the UI stage: the field's frame and
/// bottom line, blocks with their counts, power-ups, flashed lines, bursts, the balls, the avatar
/// and the aim line. It draws only while its object is in the loaded scene.
/// </summary>
public class WorldRenderer : Component, IDrawSource
{
    private static readonly Color Frame = Color.FromRgb(0x2A3045);
    private static readonly Color Line = Color.FromRgb(0xE8F4FF);
    // The five block kinds wear the level screen's square with a mark of their own.
    private static readonly BlockStyle[] Kinds =
    [
        new(BlockBody.Square, 12f, BlockMark.None),
        new(BlockBody.Square, 12f, BlockMark.InnerFrame),
        new(BlockBody.Square, 12f, BlockMark.CornerDots),
        new(BlockBody.Square, 12f, BlockMark.Diamond),
        new(BlockBody.Square, 12f, BlockMark.Stripes),
    ];

    // Filled by one walk of the scene each frame. A walk visits every ball (hundreds late in a
    // game), so the five kinds of object the world shows come out of a single pass, not one each.
    private readonly List<Component> scene = [];
    private readonly List<Block> blocks = [];
    private readonly List<BasePowerUp> powerUps = [];
    private readonly List<BlockBurst> bursts = [];
    private bool added;

    /// <summary>Below the UI stage (100).</summary>
    public int DrawOrder => 50;

    /// <inheritdoc/>
    public void Draw(DrawList list)
    {
        var camera = Host.FindObjectOfType<Camera>();
        if (camera == null || !SceneObject.IsInScene || SceneObject.IsDestroyed)
        {
            return;
        }

        list.Rect(Vector2.Zero, new Vector2(camera.ScreenWidth, camera.ScreenHeight), UiTheme.Backdrop);
        var left = EndlessScene.Origin.X - 0.5f;
        var field = Singleton<BlockController2>.Instance;
        var groundY = field?.ground?.SceneObject.Position.Y ?? EndlessScene.GroundY;
        var topLeft = camera.WorldToScreen(new Vector2(left, field?.ceilingY ?? EndlessScene.CeilingY));
        var bottomRight = camera.WorldToScreen(new Vector2(left + BlockController2.Columns, groundY));
        list.Rect(topLeft, bottomRight - topLeft, Color.FromRgb(0x171B26));
        list.Line(new Vector2(topLeft.X, bottomRight.Y), bottomRight, Px(camera, 0.05f), Frame.Lerp(Line, 0.5f));

        var (avatar, drag) = SortScene();
        var most = 1;
        foreach (var block in blocks)
        {
            most = Math.Max(most, block.hitLeft);
        }

        // A new row comes in from above the ceiling: blocks and power-ups show only below it.
        list.PushClip(new Vector2(0f, topLeft.Y), new Vector2(camera.ScreenWidth, camera.ScreenHeight - topLeft.Y));
        foreach (var block in blocks)
        {
            // A block broken this frame is still in the scene until the frame ends; it is not drawn.
            if (block.SceneObject.IsDestroyed)
            {
                continue;
            }

            DrawBlock(list, block, camera.WorldToScreen(block.GetPosition()), Px(camera, EndlessTemplates.BlockEdge), most);
        }

        foreach (var p in powerUps)
        {
            DrawPowerUp(list, p, camera.WorldToScreen(p.SceneObject.Position), Px(camera, EndlessTemplates.PowerUpRadius));
            if (p is LineFlashPowerup { lineRenderer: { visible: true } line })
            {
                list.Line(camera.WorldToScreen(new Vector2(line.start.X, line.start.Y)), camera.WorldToScreen(new Vector2(line.end.X, line.end.Y)), Px(camera, 0.12f), Color.FromRgb(0xFFF59D));
            }
        }

        list.PopClip();
        foreach (var b in bursts)
        {
            list.Ring(camera.WorldToScreen(b.SceneObject.Position), Px(camera, 0.3f + b.Progress * 0.5f), Px(camera, 0.08f), Color.FromRgb(0xFFF3C4).Fade(1f - b.Progress));
        }

        DrawAvatar(list, camera, avatar);
        var balls = Singleton<BallController>.Instance;
        if (balls != null)
        {
            var radius = Px(camera, EndlessTemplates.BallRadius);
            foreach (var ball in balls.ballsArray)
            {
                list.Disc(camera.WorldToScreen(ball.GetPosition()), radius, Line);
            }
        }

        var aim = drag?.lineRenderer;
        if (aim is { visible: true })
        {
            list.Line(camera.WorldToScreen(new Vector2(aim.start.X, aim.start.Y)), camera.WorldToScreen(new Vector2(aim.end.X, aim.end.Y)), Px(camera, 0.06f), Line.Fade(0.8f));
        }

        // Nothing of this frame's scene is held on to until the next.
        scene.Clear();
        blocks.Clear();
        powerUps.Clear();
        bursts.Clear();
    }

    protected override void OnEnable()
    {
        if (!added)
        {
            Host.AddDrawSource(this);
            added = true;
        }
    }

    protected override void OnDisable() => Remove();

    protected override void OnDestroy() => Remove();

    /// <summary>
    /// The colour of a block with <paramref name="hits"/> left when the strongest on the field has
    /// <paramref name="most"/>: the level screen's ramp, from cool at none left to hot for the strongest.
    /// </summary>
    public static Color CountColor(int hits, int most)
    {
        var frames = BlockPalette.RampFrames;
        var frame = most <= 0 ? 0 : (int)((float)hits / most * frames);
        return BlockPalette.Ramp(Math.Clamp(frame, 0, frames - 1));
    }

    private static void DrawBlock(DrawList list, Block block, Vector2 c, float edge, int most)
    {
        var kind = block.desc.Length > 4 && int.TryParse(block.desc.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;
        var style = Kinds[Math.Clamp(kind, 0, Kinds.Length - 1)];
        var pen = new CellPen(list, c - new Vector2(edge / 2f), new Vector2(edge), 1f);
        BlockPainter.Draw(pen, style, CountColor(block.hitLeft, most));
        pen.Text(NumberText.Of(block.hitLeft), style.CountCentre.X, style.CountCentre.Y, style.CountFontSize, Color.White);
    }

    private static void DrawPowerUp(DrawList list, BasePowerUp p, Vector2 c, float r)
    {
        switch (p)
        {
            case BallPowerup:
                list.Ring(c, r, r * 0.25f, Color.FromRgb(0x81C784));
                list.Disc(c, r * 0.45f, Color.FromRgb(0x81C784));
                break;
            case BreakHorizontalPowerup:
                list.Ring(c, r, r * 0.2f, UiTheme.Gold);
                list.Line(c - new Vector2(r * 0.7f, 0f), c + new Vector2(r * 0.7f, 0f), r * 0.25f, UiTheme.Gold);
                break;
            case BreakVerticalPowerup:
                list.Ring(c, r, r * 0.2f, UiTheme.Gold);
                list.Line(c - new Vector2(0f, r * 0.7f), c + new Vector2(0f, r * 0.7f), r * 0.25f, UiTheme.Gold);
                break;
            default:
                list.Ring(c, r, r * 0.2f, UiTheme.Sky.Fill);
                list.Triangle(c + new Vector2(0f, -r * 0.6f), c + new Vector2(r * 0.5f, r * 0.4f), c + new Vector2(-r * 0.5f, r * 0.4f), UiTheme.Sky.Fill);
                break;
        }
    }

    /// <summary>World units to screen pixels at <paramref name="camera"/>'s zoom.</summary>
    private static float Px(Camera camera, float units) => units * camera.ScreenHeight / camera.ViewHeight;

    private static void DrawAvatar(DrawList list, Camera camera, TumboController? avatar)
    {
        if (avatar?.rb2d == null)
        {
            return;
        }

        // A round little walker under the bottom line, eyes on the way it is going.
        var feet = camera.WorldToScreen(avatar.rb2d.Position + avatar.offset);
        var body = feet + new Vector2(0f, Px(camera, 0.5f));
        var look = Math.Sign(avatar.rb2d.Velocity.X) * Px(camera, 0.05f);
        var shoe = Color.FromRgb(0x8D5A00);
        list.Disc(body + new Vector2(-Px(camera, 0.16f), Px(camera, 0.3f)), Px(camera, 0.1f), shoe);
        list.Disc(body + new Vector2(Px(camera, 0.16f), Px(camera, 0.3f)), Px(camera, 0.1f), shoe);
        list.Disc(body, Px(camera, 0.32f), UiTheme.Amber.Fill);
        list.Disc(body + new Vector2(-Px(camera, 0.1f) + look, -Px(camera, 0.06f)), Px(camera, 0.05f), UiTheme.Amber.Text);
        list.Disc(body + new Vector2(Px(camera, 0.1f) + look, -Px(camera, 0.06f)), Px(camera, 0.05f), UiTheme.Amber.Text);
    }

    /// <summary>
    /// Walks the scene once: fills the block, power-up and burst lists in scene order and returns
    /// the first avatar and the first aim, as a search for each would find them.
    /// </summary>
    private (TumboController? Avatar, BallDragLaunch? Drag) SortScene()
    {
        TumboController? avatar = null;
        BallDragLaunch? drag = null;
        blocks.Clear();
        powerUps.Clear();
        bursts.Clear();
        scene.Clear();
        Host.FindObjectsOfType(scene);
        foreach (var component in scene)
        {
            switch (component)
            {
                case Block block:
                    blocks.Add(block);
                    break;
                case BasePowerUp powerUp:
                    powerUps.Add(powerUp);
                    break;
                case BlockBurst burst:
                    bursts.Add(burst);
                    break;
                case TumboController t:
                    avatar ??= t;
                    break;
                case BallDragLaunch d:
                    drag ??= d;
                    break;
            }
        }

        scene.Clear();
        return (avatar, drag);
    }

    private void Remove()
    {
        if (added)
        {
            Host.RemoveDrawSource(this);
            added = false;
        }
    }
}
