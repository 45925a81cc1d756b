using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Level;

/// <summary>
/// Owns the level mode's balls: keeps the launch point, makes one ball object and one sprite per
/// ball, fires them one per physics step, counts them back on the floor, moves the launch point to
/// the first ball back and slides the others there.
/// </summary>
public class BallMaster : Component
{
    /// <summary>Package of the ball sprite design.</summary>
    public const string Package = "20277";

    /// <summary>Frame of the ball clip that shows an extra ball.</summary>
    public const int ExtraBallFrame = 5;

    public MyLineRenderer? lineRenderer;
    public UiPanel? map;
    public SceneObject? root;
    public ObjectTemplate? ballTemplate;
    public BlockController? controller;
    public Ground? ground;
    public int ballCount;
    public Vector2 initStartPos;
    public Vector2 startPos;
    public UiComponent? ballPos;
    public UiComponent? song;
    public readonly List<Ball> extraBalls = [];

    /// <summary>Extra balls the item gave while a shot was in play: they wait for the next launch.</summary>
    public readonly List<Ball> nextExtraBalls = [];
    public readonly List<Ball> ballsArray = [];
    public readonly Dictionary<Ball, UiMovieClip> ballSprites = [];
    public int fallenBalls;

    // The badge's texts by speed, made once: the badge is set every frame.
    private static readonly string[] SpeedLabels = ["x0", "x1", "x2", "x3", "x4"];
    public UiText? ballCountText;
    public float viewHeight;
    public UiButton? recycle;
    public int tmpAddBall;
    public bool launching;
    public Vector2 launchPos;
    public int launchCount;
    public Vector2 launchDir;
    public Vector2 collectPos;

    /// <summary>The board is settling a shot; later end-of-shot calls of the same shot are ignored.</summary>
    public bool settling;

    /// <summary>A shot is in play: from its launch until its balls are back or called back.</summary>
    public bool shotInPlay;

    /// <summary>Balls that left the board through a fault and were put back on the floor, since the level was set up.</summary>
    public int strays;

    /// <summary>The fast-forward of the shot: x2 and x3 as it drags on, x4 on request, x1 when it ends.</summary>
    public readonly ShotSpeed shotSpeed = new();

    /// <summary>The fast-forward button beside the drop-all button, "Button_Speed", with its badge "Speed_Nu".</summary>
    public UiButton? speedButton;
    public UiText? speedText;
    public UiObject? speedBadge;

    /// <summary>Sets the floor, and from its height the launch line.</summary>
    public void setGround(Ground g)
    {
        ground = g;
        startPos.Y = viewHeight - (g.SceneObject.Position.Y + Ball.groundStopOffset);
        initStartPos = startPos;
    }

    /// <summary>Removes every ball of the last play and gives the launcher <paramref name="c"/> balls at the initial launch point.</summary>
    public void setBallCount(int c)
    {
        onResetGame();
        strays = 0;
        ballCount = c;
        createBalls();
        SetCountText(ballCount);
    }

    /// <summary>Removes every ball and restores the launch point.</summary>
    public void onResetGame()
    {
        launching = false;
        settling = false;
        shotInPlay = false;
        shotSpeed.EndShot();
        RemoveAll(extraBalls);
        RemoveAll(nextExtraBalls);
        RemoveAll(ballsArray);
        tmpAddBall = 0;
        if (ballCountText != null)
        {
            ballCountText.Visible = true;
        }

        if (lineRenderer != null)
        {
            lineRenderer.Enabled = true;
        }

        // A shot dropped and then left undecided never gives the button back: the new game does.
        if (recycle != null)
        {
            recycle.Touchable = true;
        }

        if (ballPos != null)
        {
            ballPos.Position = initStartPos;
        }

        startPos = initStartPos;
        if (lineRenderer != null)
        {
            lineRenderer.uiStartPos = startPos;
        }
    }

    /// <summary>One ball object and its sprite at the launch point.</summary>
    public Ball createBall()
    {
        var template = ballTemplate ?? throw new InvalidOperationException("BallMaster needs its ball template.");
        var clip = UiRegistry.For(Host).Create<UiMovieClip>(Package, "Ball") ?? new UiMovieClip(new ClipFrame(Engine.Rendering.Color.White));
        clip.Playing = false;
        clip.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        clip.Position = startPos;
        clip.Touchable = false;
        song?.AddChild(clip);
        var obj = Host.Instantiate(template, new Vector2(startPos.X, viewHeight - startPos.Y), root);
        var ball = obj.GetComponent<Ball>() ?? throw new InvalidOperationException($"The ball template '{template}' has no Ball.");
        ball.setSprite(clip);
        ball.viewHeight = viewHeight;
        ball.ground = ground;

        // A ball waiting at the launch point is out of play until it is fired: a lost level's
        // field lands on it, and a solid one would be shoved out through a wall.
        ball.solidAtRest = false;
        if (ball.c2d != null)
        {
            ball.c2d.Enabled = false;
        }

        ballSprites.Add(ball, clip);
        return ball;
    }

    /// <summary>Tops the regular balls up to <see cref="ballCount"/>.</summary>
    public void createBalls()
    {
        while (ballsArray.Count < ballCount)
        {
            ballsArray.Add(createBall());
        }
    }

    /// <summary>One ball gained during this shot; it joins the player's balls when the shot ends.</summary>
    public void addBall()
    {
        tmpAddBall += 1;
        SetCountText(fallenBalls + tmpAddBall);
    }

    /// <summary>Starts firing along the unit world direction <paramref name="dir"/>.</summary>
    public void StartLaunchBall(Vector2 dir)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(MathF.Abs(dir.Length() - 1f), 1e-3f, nameof(dir));
        fallenBalls = 0;
        if (ballCountText != null)
        {
            ballCountText.Visible = false;
        }

        launching = true;
        shotInPlay = true;
        launchPos = startPos;
        launchCount = 0;
        launchDir = dir;
        shotSpeed.BeginShot();

        // However the shot was fired (finger, slider or keys), the first-time hints it ends go.
        controller?.hints?.OnShot();
    }

    /// <summary>The fast-forward button (or its key): the rest of the shot plays at x4.</summary>
    public void FastForward() => shotSpeed.Boost();

    /// <summary>A ball reached the floor: the first one back sets the launch point, the others slide to it.</summary>
    public void BallHitGround(Ball ball)
    {
        // Once the shot is over every ball flies home through everything; a landing still queued
        // from the step that ended it (the last block broke in it) is not a ball coming back.
        if (settling)
        {
            return;
        }

        fallenBalls += 1;
        ball.HitGround();
        if (fallenBalls == 1)
        {
            var p = ball.GetPosition();
            startPos = new Vector2(p.X, viewHeight - p.Y);
            collectPos = p;
            if (lineRenderer != null)
            {
                lineRenderer.uiStartPos = startPos;
            }

            if (ballPos != null)
            {
                ballPos.Position = startPos;
            }

            if (ballCountText != null)
            {
                ballCountText.Visible = true;
            }
        }
        else
        {
            ball.MoveTo(collectPos);
        }

        SetCountText(fallenBalls + tmpAddBall);
        if (fallenBalls == ballsArray.Count + extraBalls.Count)
        {
            fallenBalls = 0;
            onShootStopped();
        }
    }

    /// <summary>
    /// Ten (or <paramref name="c"/>) extra balls for the next launch only, fired before the regular
    /// ones. Taken while a shot is in play, they wait for the launch after it: the shot in play
    /// neither fires them nor waits for them to come back.
    /// </summary>
    public void onAddExtraBalls(int c)
    {
        var into = shotInPlay ? nextExtraBalls : extraBalls;
        for (var i = 0; i < c; i++)
        {
            var ball = createBall();
            ballSprites[ball].Frame = ExtraBallFrame;
            into.Add(ball);
        }

        // In play the count shows the balls back; it shows the extras once the shot is over.
        if (!shotInPlay)
        {
            SetCountText(ballCount + extraBalls.Count);
        }
    }

    /// <summary>Adds <paramref name="c"/> balls for good.</summary>
    public void onAddBalls(int c)
    {
        ballCount += c;
        createBalls();
        SetCountText(ballCount);
    }

    /// <summary>
    /// Calls every ball back and ends the shot at once: nothing more is fired and every ball flies
    /// through everything to the launch point. A shot already being settled is not ended twice.
    /// </summary>
    public void onDropped()
    {
        if (settling)
        {
            return;
        }

        launching = false;
        var target = new Vector2(startPos.X, viewHeight - startPos.Y);
        foreach (var ball in extraBalls)
        {
            ball.DropTo(target);
        }

        foreach (var ball in ballsArray)
        {
            ball.DropTo(target);
        }

        onShootStopped();
    }

    /// <summary>Hands the end of the shot to the board; aiming comes back when the board is done.</summary>
    public void onShootStopped()
    {
        settling = true;
        shotInPlay = false;
        fallenBalls = 0;
        shotSpeed.EndShot();
        if (ballCountText != null)
        {
            ballCountText.Visible = true;
        }

        void Done()
        {
            settling = false;
            if (lineRenderer != null)
            {
                lineRenderer.Enabled = true;
            }

            if (recycle != null)
            {
                recycle.Touchable = true;
            }
        }

        if (controller != null)
        {
            controller.onShootStopped(Done);
        }
        else
        {
            Done();
        }

        if (tmpAddBall > 0)
        {
            onAddBalls(tmpAddBall);
            tmpAddBall = 0;
        }

        RemoveAll(extraBalls);

        // Extras taken during the shot are the next launch's, waiting at its launch point.
        foreach (var ball in nextExtraBalls)
        {
            ball.SetPosition(new Vector2(startPos.X, viewHeight - startPos.Y));
            ballSprites[ball].Position = startPos;
            extraBalls.Add(ball);
        }

        nextExtraBalls.Clear();
        SetCountText(ballCount + extraBalls.Count);
    }

    protected override void Start()
    {
        var ui = map?.Ui ?? throw new InvalidOperationException("BallMaster needs the game panel.");
        viewHeight = ui.Size.Y;
        recycle = ui.FindChild<UiButton>("Button_Recycle");
        recycle?.SetClick(DropAllPressed);
        speedButton = ui.FindChild<UiButton>("Button_Speed");
        speedButton?.SetClick(FastForward);
        speedText = speedButton?.FindChild<UiText>("Speed_Nu");
        speedBadge = speedButton?.FindChild<UiObject>("badge");
        song = ui.FindChild<UiComponent>("ballLayer");
        ballPos = ui.FindChild<UiComponent>("Ball");
        if (ballPos != null)
        {
            startPos = ballPos.Position;
            ballCountText = ballPos.FindChild<UiText>("Ball_Nu");
        }

        if (lineRenderer != null)
        {
            lineRenderer.uiStartPos = startPos;
            lineRenderer.blockController = controller;
        }
    }

    /// <summary>A ball that left the board through a fault is counted back on the floor where it left.</summary>
    protected override void Update()
    {
        if (ground == null)
        {
            return;
        }

        var width = map?.Ui?.Size.X ?? 0f;
        RecoverEscaped(extraBalls, width);
        RecoverEscaped(ballsArray, width);
    }

    /// <summary>The shot's speed goes to the clock for the next frame (x1 under a dialog) and to the badge.</summary>
    protected override void LateUpdate()
    {
        shotSpeed.ApplyTo(Host.Clock, held: UiStage.For(Host).Root.Windows.Count > 0);
        ShowSpeed(shotSpeed.Speed);
    }

    // Leaving for the map freezes the shot: the map and the home screen play at x1.
    protected override void OnDisable() => Host.Clock.FastForward = 1f;

    private void RecoverEscaped(List<Ball> balls, float width)
    {
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var p = ball.GetPosition();
            if (ball.moveTowardsCollect || (p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= viewHeight))
            {
                continue;
            }

            strays++;
            Host.Log.Warning($"A ball left the board at ({p.X:0}, {p.Y:0}); it is brought back to the floor.");
            ball.SetPosition(new Vector2(Math.Clamp(p.X, 0f, width), ball.finalY));
            BallHitGround(ball);
        }
    }

    private void DropAllPressed()
    {
        if (recycle != null)
        {
            recycle.Touchable = false;
        }

        onDropped();
        GameSDK.track("use_down");
    }

    protected override void FixedUpdate()
    {
        shotSpeed.Step();
        if (!launching)
        {
            return;
        }

        var i = launchCount;
        if (i < extraBalls.Count)
        {
            launchBall(extraBalls[i]);
            return;
        }

        var k = i - extraBalls.Count;
        if (k >= ballCount)
        {
            launching = false;
            return;
        }

        launchBall(ballsArray[k]);
    }

    private void launchBall(Ball b)
    {
        launchCount += 1;
        ballSprites[b].Position = launchPos;
        b.SetPosition(new Vector2(launchPos.X, viewHeight - launchPos.Y));
        b.ground = ground;
        b.Launch(launchDir);
    }

    private void RemoveAll(List<Ball> balls)
    {
        foreach (var ball in balls)
        {
            if (ballSprites.Remove(ball, out var sprite))
            {
                sprite.Parent?.RemoveChild(sprite);
                sprite.Dispose();
            }

            Host.Destroy(ball.SceneObject);
        }

        balls.Clear();
    }

    private void ShowSpeed(int speed)
    {
        var shown = speed > 1;
        if (speedBadge != null)
        {
            speedBadge.Visible = shown;
        }

        if (speedText != null)
        {
            speedText.Visible = shown;
            if (shown)
            {
                speedText.Text = SpeedLabels[speed];
            }
        }
    }

    private void SetCountText(int count)
    {
        if (ballCountText != null)
        {
            ballCountText.Text = NumberText.TimesOf(count);
        }
    }
}
