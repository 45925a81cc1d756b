using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game;

/// <summary>
/// Draws the endless world through the scene's camera, below the UI stage: the field's frame and
/// bottom line, blocks with their counts, power-ups, flashed lines, bursts, the balls, the avatar
/// and the aim line. It draws only while its object is in the loaded scene.
/// </summary>
public class WorldRenderer : Component, IDrawSource
{
    private static readonly Color Backdrop = Color.FromRgb(0x12141B);
    private static readonly Color Frame = Color.FromRgb(0x2A3045);
    private static readonly Color Line = Color.FromRgb(0xE8F4FF);
    private static readonly Color[] Kinds =
    [
        Color.FromRgb(0x4FC3F7), Color.FromRgb(0xBA68C8), Color.FromRgb(0xFF8A65), Color.FromRgb(0x81C784), Color.FromRgb(0xF06292),
    ];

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

        float Px(float units) => units * camera.ScreenHeight / camera.ViewHeight;
        Vector2 At(Vector2 world) => camera.WorldToScreen(world);

        list.Rect(Vector2.Zero, new Vector2(camera.ScreenWidth, camera.ScreenHeight), Backdrop);
        var left = EndlessScene.Origin.X - 0.5f;
        var topLeft = At(new Vector2(left, EndlessScene.CeilingY));
        var bottomRight = At(new Vector2(left + BlockController2.Columns, EndlessScene.GroundY));
        list.Rect(topLeft, bottomRight - topLeft, Color.FromRgb(0x171B26));
        list.Line(new Vector2(topLeft.X, bottomRight.Y), bottomRight, Px(0.05f), Frame.Lerp(Line, 0.5f));

        blocks.Clear();
        Host.FindObjectsOfType(blocks);
        foreach (var block in blocks)
        {
            // A block broken this frame is still in the scene until the frame ends; it is not drawn.
            if (block.SceneObject.IsDestroyed)
            {
                continue;
            }

            var c = At(block.GetPosition());
            var edge = Px(0.9f);
            var kind = block.desc.Length > 4 && int.TryParse(block.desc.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) ? k : 0;
            list.RoundedRect(c - new Vector2(edge / 2f), new Vector2(edge), Px(0.12f), Kinds[Math.Clamp(kind, 0, Kinds.Length - 1)]);
            list.Text(NumberText.Of(block.hitLeft), c, Px(0.42f), Color.FromRgb(0x10131C));
        }

        powerUps.Clear();
        Host.FindObjectsOfType(powerUps);
        foreach (var p in powerUps)
        {
            DrawPowerUp(list, p, At(p.SceneObject.Position), Px(EndlessTemplates.PowerUpRadius));
            if (p is LineFlashPowerup { lineRenderer: { visible: true } line })
            {
                list.Line(At(new Vector2(line.start.X, line.start.Y)), At(new Vector2(line.end.X, line.end.Y)), Px(0.12f), Color.FromRgb(0xFFF59D));
            }
        }

        bursts.Clear();
        Host.FindObjectsOfType(bursts);
        foreach (var b in bursts)
        {
            list.Ring(At(b.SceneObject.Position), Px(0.3f + b.Progress * 0.5f), Px(0.08f), Color.FromRgb(0xFFF3C4).Fade(1f - b.Progress));
        }

        DrawAvatar(list, At, Px);
        var balls = Singleton<BallController>.Instance;
        if (balls != null)
        {
            foreach (var ball in balls.ballsArray)
            {
                list.Disc(At(ball.GetPosition()), Px(EndlessTemplates.BallRadius), Line);
            }
        }

        var aim = Host.FindObjectOfType<BallDragLaunch>()?.lineRenderer;
        if (aim is { visible: true })
        {
            list.Line(At(new Vector2(aim.start.X, aim.start.Y)), At(new Vector2(aim.end.X, aim.end.Y)), Px(0.06f), Line.Fade(0.8f));
        }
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

    private static void DrawPowerUp(DrawList list, BasePowerUp p, Vector2 c, float r)
    {
        switch (p)
        {
            case BallPowerup:
                list.Ring(c, r, r * 0.25f, Color.FromRgb(0x81C784));
                list.Disc(c, r * 0.45f, Color.FromRgb(0x81C784));
                break;
            case BreakHorizontalPowerup:
                list.Ring(c, r, r * 0.2f, Color.FromRgb(0xFFD54F));
                list.Line(c - new Vector2(r * 0.7f, 0f), c + new Vector2(r * 0.7f, 0f), r * 0.25f, Color.FromRgb(0xFFD54F));
                break;
            case BreakVerticalPowerup:
                list.Ring(c, r, r * 0.2f, Color.FromRgb(0xFFD54F));
                list.Line(c - new Vector2(0f, r * 0.7f), c + new Vector2(0f, r * 0.7f), r * 0.25f, Color.FromRgb(0xFFD54F));
                break;
            default:
                list.Ring(c, r, r * 0.2f, Color.FromRgb(0x4FC3F7));
                list.Triangle(c + new Vector2(0f, -r * 0.6f), c + new Vector2(r * 0.5f, r * 0.4f), c + new Vector2(-r * 0.5f, r * 0.4f), Color.FromRgb(0x4FC3F7));
                break;
        }
    }

    private void DrawAvatar(DrawList list, Func<Vector2, Vector2> at, Func<float, float> px)
    {
        var avatar = Host.FindObjectOfType<TumboController>();
        if (avatar?.rb2d == null)
        {
            return;
        }

        var feet = at(avatar.rb2d.Position + avatar.offset);
        var body = feet + new Vector2(0f, px(0.55f));
        list.Disc(body, px(0.32f), Color.FromRgb(0xFFB300));
        list.Disc(body + new Vector2(-px(0.1f), -px(0.06f)), px(0.05f), Color.FromRgb(0x2B1A00));
        list.Disc(body + new Vector2(px(0.1f), -px(0.06f)), px(0.05f), Color.FromRgb(0x2B1A00));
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
