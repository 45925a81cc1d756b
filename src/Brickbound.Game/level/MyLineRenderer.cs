using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Level;

/// <summary>
/// Aiming in the level mode: a finger dragged on the board, or the slider's grip sweeping a fixed
/// fan, previews the path as dots up to the first wall and 400 units along the bounce; releasing
/// at an aim above the flat limit fires the shot and switches aiming off until the shot is over.
/// </summary>
public class MyLineRenderer : Component
{
    /// <summary>Package of the dot design.</summary>
    public const string Package = "20277";

    /// <summary>Spacing of the preview's dots, pixels.</summary>
    public const float DotSpacing = 24f;

    /// <summary>Length of the preview after the bounce, pixels.</summary>
    public const float BounceLength = 400f;

    /// <summary>Longest aiming ray, pixels.</summary>
    public const float RayLength = 2000f;

    /// <summary>An aim's unit direction (UI, y down) must have y at most this to fire.</summary>
    public const float FlatLimit = -0.1f;

    /// <summary>Slope of the slider fan's ends above the horizontal.</summary>
    public const float FanSlope = 0.12f;

    /// <summary>Opacity of a preview dot that lies over a block, so the block's number stays readable.</summary>
    public const float DotOverBlockAlpha = 0.22f;

    /// <summary>A press released within this many pixels of where it began is a click, not an aim.</summary>
    public const float ClickSlop = 10f;

    /// <summary>A click released within this many seconds does not fire: it was a tap, not an aim.</summary>
    public const float ClickSeconds = 0.3f;

    public UiPanel? root;
    public BallMaster? controller;
    public BlockController? blockController;
    public UiSlider? slider;
    public readonly List<UiObject> dots = [];
    public readonly List<UiObject> pool = [];
    public UiComponent? song;
    public bool started;
    public float viewHeight;
    public float touchWidth;
    public float leftX;
    public float rightX;
    public float leftY;
    public float rightY;

    private Vector2 startpos_;
    private Tap boardPress;
    private Tap gripPress;

    /// <summary>The launch point (UI); setting it recomputes the slider fan once start-up has run.</summary>
    public Vector2 uiStartPos
    {
        get => startpos_;
        set
        {
            startpos_ = value;
            if (started)
            {
                calcMidPos();
            }
        }
    }

    /// <summary>Fires at the aim point <paramref name="p"/> (UI) when the aim is steep enough.</summary>
    public void launchBall(Vector2 p)
    {
        OnClear();
        var d = Direction(p);
        if (d.Y <= FlatLimit)
        {
            Enabled = false;
            controller?.StartLaunchBall(new Vector2(d.X, -d.Y));
            blockController?.showWarning(false);
        }
    }

    /// <summary>Redraws the preview for the aim point <paramref name="mousePos"/> (UI).</summary>
    public void UpdateDots(Vector2 mousePos)
    {
        pool.AddRange(dots);
        dots.Clear();
        var d = Direction(mousePos);
        if (d.Y >= FlatLimit)
        {
            OnClear();
            return;
        }

        var world = new Vector2(startpos_.X, viewHeight - startpos_.Y);
        var v = new Vector2(d.X, -d.Y);
        if (Host.Physics.Raycast(world, v, RayLength, 1 << LevelLayers.Wall, out ShapeHit hit) && hit.Distance > 0f)
        {
            var p = new Vector2(hit.Point.X, viewHeight - hit.Point.Y);
            UpdateDots_(startpos_, p);
            var r = Vector2.Reflect(v, hit.Normal);
            UpdateDots_(p, new Vector2(hit.Point.X + (BounceLength * r.X), viewHeight - (hit.Point.Y + (BounceLength * r.Y))));
        }
        else
        {
            UpdateDots_(startpos_, mousePos);
        }
    }

    /// <summary>Previews the aim at <paramref name="p"/> (UI) made on the board, and moves the slider's grip to the same aim.</summary>
    public void AimFromBoard(Vector2 p)
    {
        UpdateDots(p);
        var d = Direction(p);
        if (slider != null && d.Y < 0f)
        {
            slider.Value = SliderValueFor(d);
        }
    }

    /// <summary>The slider value whose aim point (<see cref="calcPos"/>) lies along the unit direction <paramref name="d"/> (UI, y down, pointing up).</summary>
    public float SliderValueFor(Vector2 d)
    {
        // calcPos walks a straight line on each side of the launch point; solve for where the aim crosses it.
        var sy = startpos_.Y;
        var denominator = d.X <= 0f ? (leftX * d.Y) + (d.X * leftY) : (rightX * d.Y) - (d.X * rightY);
        var a = denominator != 0f ? -d.X * sy / denominator : 0f;
        var max = slider?.Max ?? 1f;
        return float.IsFinite(a) ? (Math.Clamp(a, -1f, 1f) * 0.5f * max) + (0.5f * max) : 0.5f * max;
    }

    /// <summary>Lays dots every 24 pixels from <paramref name="a"/> towards <paramref name="b"/> (UI); b itself gets none.</summary>
    public void UpdateDots_(Vector2 a, Vector2 b)
    {
        var count = (int)((b - a).Length() / DotSpacing);
        if (count > 0)
        {
            var step = (b - a) / count;
            for (var i = 0; i < count; i++)
            {
                var dot = TakeDot();
                dot.Position = a + (i * step) - (song?.Position ?? Vector2.Zero);
                dot.SortingOrder = 1;
                dot.Alpha = OverBlock(dot.Position) ? DotOverBlockAlpha : 1f;
                dots.Add(dot);
            }
        }

        foreach (var idle in pool)
        {
            idle.Visible = false;
        }
    }

    /// <summary>Hides the whole preview.</summary>
    public void OnClear()
    {
        pool.AddRange(dots);
        dots.Clear();
        foreach (var idle in pool)
        {
            idle.Visible = false;
        }
    }

    /// <summary>Centres the slider: straight up.</summary>
    public void resetSlider()
    {
        if (slider != null)
        {
            slider.Max = 1f;
            slider.Value = slider.Max / 2f;
        }
    }

    /// <summary>Recomputes the slider fan around the launch point.</summary>
    public void calcMidPos()
    {
        leftX = startpos_.X;
        rightX = touchWidth - startpos_.X;
        leftY = startpos_.Y - (FanSlope * leftX);
        rightY = startpos_.Y - (FanSlope * rightX);
    }

    /// <summary>The aim point (UI) for the slider's value: the fan's left end at 0, straight up at 0.5, the right end at 1.</summary>
    public Vector2 calcPos()
    {
        var a = ((double)(slider?.Value ?? 0.5f) - 0.5) * 2.0;
        return a <= 0
            ? new Vector2((float)(leftX + (a * leftX)), (float)(-a * leftY))
            : new Vector2((float)(leftX + (a * rightX)), (float)(a * rightY));
    }

    protected override void Start()
    {
        var ui = root?.Ui ?? throw new InvalidOperationException("Aiming needs the game panel.");
        started = true;
        viewHeight = ui.Size.Y;
        song = ui.GetChild<UiComponent>("Song");
        // Touches arrive in stage pixels; aiming works in the panel's, which the screen's fitting may move and scale.
        song.SetTouchBegin(stage =>
        {
            var p = ui.GlobalToLocal(stage);
            boardPress = Tap.Begin(p, Host.Clock.UnscaledTime);
            AimFromBoard(p);
        });
        song.SetTouchMove(stage =>
        {
            var p = ui.GlobalToLocal(stage);
            boardPress.Move(p);
            AimFromBoard(p);
        });
        song.SetTouchEnd(stage =>
        {
            var p = ui.GlobalToLocal(stage);
            // A quick tap without a drag is not an aim: it clears the preview and keeps the balls.
            if (boardPress.EndsAsTap(p, Host.Clock.UnscaledTime) || Covered())
            {
                OnClear();
                return;
            }

            launchBall(p);
        });
        slider = ui.FindChild<UiSlider>("Slider_Bullet");
        touchWidth = ui.Size.X;
        leftX = rightX = leftY = rightY = 0f;
        calcMidPos();
        if (slider != null)
        {
            slider.ChangeOnClick = false;
            slider.SetValueChanged(_ => UpdateDots(calcPos()));

            // The grip too fires only on an aim: a tap on it (say one meant for DROP ALL that came as
            // the shot ended and the button left) keeps the balls.
            slider.SetTouchBegin(stage => gripPress = Tap.Begin(ui.GlobalToLocal(stage), Host.Clock.UnscaledTime));
            slider.SetTouchMove(stage => gripPress.Move(ui.GlobalToLocal(stage)));
            slider.SetGripReleased(_ =>
            {
                if (gripPress.EndsAsTap(gripPress.Last, Host.Clock.UnscaledTime) || Covered())
                {
                    OnClear();
                    return;
                }

                launchBall(calcPos());
            });
        }

        resetSlider();
        ShowAiming(true);
    }

    protected override void OnEnable()
    {
        if (started)
        {
            ShowAiming(true);
            resetSlider();
        }
    }

    protected override void OnDisable()
    {
        if (started)
        {
            ShowAiming(false);
        }
    }

    private void ShowAiming(bool on)
    {
        if (song != null)
        {
            song.Touchable = on;
        }

        var ui = root?.Ui;
        if (ui != null && ui.Controllers.Count > 0)
        {
            ui.GetController(0).SelectedIndex = on ? 0 : 1;
        }
    }

    /// <summary>
    /// True while a dialog, an advert or the quit question lies over the board: a drag that began
    /// before it opened (P pressed mid-aim, a level won by lightning) keeps following the finger,
    /// but letting go over it is not a shot.
    /// </summary>
    private bool Covered() => UiStage.For(Host).Root.Windows.Count > 0 || Host.FindService<AdScreens>()?.Overlays.Count > 0;

    /// <summary>True when the point <paramref name="p"/> of the block view lies on a block's drawing.</summary>
    private bool OverBlock(Vector2 p)
    {
        if (blockController == null)
        {
            return false;
        }

        var half = BoardLayout.BlockDrawSize / 2f;
        foreach (var sprite in blockController.blockSprites.Values)
        {
            var c = sprite.Position;
            if (MathF.Abs(p.X - c.X) <= half && MathF.Abs(p.Y - c.Y) <= half)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 Direction(Vector2 to)
    {
        var delta = to - startpos_;
        return delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;
    }

    private UiObject TakeDot()
    {
        UiObject dot;
        if (pool.Count > 0)
        {
            dot = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            dot.Visible = true;
        }
        else
        {
            dot = UiRegistry.For(Host).Create(Package, "Dot") ?? new UiObject { Size = new Vector2(10, 10), CornerRadius = 5, FillColor = Engine.Rendering.Color.White };
            dot.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
            dot.Touchable = false;
            song?.AddChild(dot);
        }

        return dot;
    }

    /// <summary>One press: where and when it began, where it is now, and whether it has moved beyond a click's slop.</summary>
    private struct Tap
    {
        private Vector2 at;
        private double time;
        private bool dragged;

        /// <summary>Where the press is now (panel pixels).</summary>
        public Vector2 Last { get; private set; }

        public static Tap Begin(Vector2 point, double time) => new() { at = point, time = time, Last = point };

        public void Move(Vector2 point)
        {
            Last = point;
            dragged |= Vector2.Distance(point, at) > ClickSlop;
        }

        /// <summary>True when the press, released at <paramref name="point"/> at <paramref name="now"/>, was a quick click without a drag.</summary>
        public bool EndsAsTap(Vector2 point, double now)
        {
            Move(point);
            return !dragged && now - time < ClickSeconds;
        }
    }
}
