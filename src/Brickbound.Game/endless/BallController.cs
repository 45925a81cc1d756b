using System.Collections;
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// The endless launcher: owns the balls, creates missing ones at the launch point, fires them
/// one after another, gathers them where the first one landed and drops them all on request.
/// </summary>
public class BallController : Singleton<BallController>
{
    /// <summary>Seconds of game time between two balls of a shot.</summary>
    public const float LaunchInterval = 0.048f;

    /// <summary>Balls the player owns when the endless game starts.</summary>
    public const int StartBallCount = 50;

    /// <summary>The level mode's aim, enabled again when all balls are back; the endless scene has none.</summary>
    public MyLineRenderer? lineRenderer;

    /// <summary>One ball; carries a <see cref="Ball"/>.</summary>
    public ObjectTemplate? ballTemplate;

    /// <summary>The balls, in order of creation.</summary>
    public List<Ball> ballsArray = [];

    /// <summary>Balls of the current shot that have come back.</summary>
    public int fallenBalls;

    /// <summary>The endless field, which slides and spawns when the last ball is back.</summary>
    public BlockController2? field;

    /// <summary>The fast-forward of the shot: x2 and x3 as it drags on, x4 on request, x1 when it ends.</summary>
    public readonly ShotSpeed shotSpeed = new();

    /// <summary>The speed badge's text and its back, set by the scene; shown while the shot plays fast.</summary>
    public UiText? speedText;
    public UiObject? speedBadge;

    private readonly HashSet<Ball> landed = [];
    private readonly LaunchLeadIn leadIn = new();
    private Vector2 m_ballStartPos;
    private bool inShot;
    private bool dropPending;

    // The stream of the shot being launched: its heading, when its first ball left (game time)
    // and the next ball to go; launching is false once every ball is out or the shot dropped.
    private Vector2 streamDirection;
    private double streamStart;
    private int streamNext;
    private bool launching;
    private bool settling;

    /// <summary>Number of balls the player owns, on the current host (1 until its first endless game starts).</summary>
    public static int CurrentBallCount
    {
        get => HostState.Current.ballCount;
        set => HostState.Current.ballCount = value;
    }

    /// <summary>Launch point, world units: the landing point of each shot's first ball.</summary>
    public Vector2 BallStartPos
    {
        get => m_ballStartPos;
        set => m_ballStartPos = value;
    }

    /// <summary>Creates balls at the launch point until there are <see cref="CurrentBallCount"/>.</summary>
    public void InstantiateBallsIfNeeded()
    {
        var n = CurrentBallCount - ballsArray.Count;
        if (n <= 0)
        {
            return;
        }

        var template = ballTemplate ?? throw new InvalidOperationException($"{this} has no ball template; the endless scene must set ballTemplate.");
        for (var i = 0; i < n; i++)
        {
            var obj = Host.Instantiate(template, BallStartPos);
            var ball = obj.GetComponent<Ball>() ?? throw new InvalidOperationException($"The ball template '{template}' carries no Ball.");
            ball.SetPosition(BallStartPos);
            ballsArray.Add(ball);
            obj.SetParent(SceneObject, keepWorldPosition: true);
        }
    }

    /// <summary>
    /// Fires every ball along <paramref name="launchVector"/>, 0.048 s of game time apart; balls
    /// added meanwhile go too. The routine lasts as long as the stream; the balls themselves leave
    /// in the fixed steps, each at its own time, so the stream is the same at any frame rate and
    /// any speed.
    /// </summary>
    public IEnumerator LaunchBalls(Vector2 launchVector)
    {
        fallenBalls = 0;
        landed.Clear();
        inShot = true;
        shotSpeed.BeginShot();
        streamDirection = launchVector;
        streamStart = Host.Clock.Time;
        streamNext = 0;
        launching = true;
        while (launching)
        {
            yield return null;
        }
    }

    /// <summary>The fast-forward button (or its key): the rest of the shot plays at x4.</summary>
    public void FastForward() => shotSpeed.Boost();

    /// <summary>Runs <see cref="LaunchBalls"/> as a routine of this launcher.</summary>
    public void StartLaunchBall(Vector2 launchVector) => StartRoutine(LaunchBalls(launchVector));

    /// <summary>Ends this launcher's routines and drops every ball back to the launch point.</summary>
    public void onDropped()
    {
        StopAllRoutines();
        launching = false;
        shotSpeed.EndShot();
        leadIn.Clear();
        foreach (var ball in ballsArray)
        {
            ball.DropTo(BallStartPos);
        }

        EnableLine();
        dropPending = inShot;
    }

    /// <summary>
    /// The bottom line saw <paramref name="ball"/> arrive. Only the first arrival of each ball
    /// during a shot counts: balls resting on or rolling along the line, or made at the launch
    /// point, overlap it without landing.
    /// </summary>
    public void ReportLanding(Ball ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (inShot && !dropPending && landed.Add(ball))
        {
            BallHitGround(ball);
        }
    }

    /// <summary>
    /// One ball reached the bottom line. The first sets the next launch point and sends the
    /// avatar there; when the last is back the field spawns a row and slides, and the turn ends.
    /// </summary>
    public void BallHitGround(Ball ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        fallenBalls++;
        ball.HitGround();
        if (fallenBalls == 1)
        {
            BallStartPos = ball.GetPosition();
            Singleton<GameManager>.Instance?.FirstBallHitGround(BallStartPos);
        }
        else
        {
            ball.MoveTo(BallStartPos);
        }

        if (fallenBalls == ballsArray.Count)
        {
            EnableLine();
            EndTurn();
        }
    }

    // Before the world steps: the balls due in this step leave, each sitting out the part of the
    // step before its own time.
    protected override void FixedUpdate()
    {
        shotSpeed.Step();
        if (launching)
        {
            var stepStart = Host.Clock.PhysicsTime;
            var stepEnd = stepStart + Clock.FixedDeltaTime;
            while (streamNext < ballsArray.Count && streamStart + (streamNext * (double)LaunchInterval) < stepEnd - 1e-9)
            {
                Launch(ballsArray[streamNext], streamStart + (streamNext * (double)LaunchInterval) - stepStart);
                streamNext++;
            }

            launching = streamNext < ballsArray.Count;
        }

        leadIn.BeforeStep();
    }

    /// <summary>The shot's speed goes to the clock for the next frame, and to the badge.</summary>
    protected override void LateUpdate()
    {
        shotSpeed.ApplyTo(Host.Clock, held: false);
        var speed = shotSpeed.Speed;
        if (speedBadge != null)
        {
            speedBadge.Visible = speed > 1;
        }

        if (speedText != null)
        {
            speedText.Visible = speed > 1;
            speedText.Text = NumberText.TimesOf(speed);
        }
    }

    protected override void OnEnable() => Host.AddFixedStepSystem(leadIn);

    // Leaving the game (or the scene) ends any fast-forward with it.
    protected override void OnDisable()
    {
        Host.RemoveFixedStepSystem(leadIn);
        Host.Clock.FastForward = 1f;
    }

    protected override void Start()
    {
        CurrentBallCount = StartBallCount;
        ballsArray = [];
        InstantiateBallsIfNeeded();
    }

    // Dropped balls fly back with their colliders off and never reach the line: the turn ends when all are home.
    protected override void Update()
    {
        if (dropPending && ballsArray.TrueForAll(b => !b.moveTowardsCollect))
        {
            dropPending = false;
            EndTurn();
        }

        EndTurnWhenStill();
        RecoverEscaped();
    }

    private void Launch(Ball ball, double hold)
    {
        ball.Launch(streamDirection);
        leadIn.Add(ball, hold);
    }

    // A ball that left the walled field through a fault would never come back and the turn would
    // never end: it is put on the bottom line where it left and counted as landed.
    private void RecoverEscaped()
    {
        if (!inShot || dropPending)
        {
            return;
        }

        const float reach = (BlockController2.Columns / 2f) + 1f;
        for (var i = 0; i < ballsArray.Count; i++)
        {
            var ball = ballsArray[i];
            var p = ball.GetPosition();
            if (ball.moveTowardsCollect || landed.Contains(ball) || (MathF.Abs(p.X) <= reach && p.Y >= ball.finalY - 1f && p.Y <= (field?.ceilingY ?? EndlessScene.CeilingY) + 1f))
            {
                continue;
            }

            Host.Log.Warning($"A ball left the endless field at ({p.X:0.0}, {p.Y:0.0}); it is brought back to the bottom line.");
            ball.SetPosition(new Vector2(Math.Clamp(p.X, -reach + 1f, reach - 1f), ball.finalY));
            ReportLanding(ball);
        }
    }

    /// <summary>
    /// The field's slide brings a new row in; the turn coordinator ends the turn once the field
    /// is still (so the next shot never meets a moving field), unless the slide ended the game:
    /// ending the turn would turn the input back on.
    /// </summary>
    private void EndTurn()
    {
        if (!inShot)
        {
            return;
        }

        inShot = false;
        shotSpeed.EndShot();
        Singleton<SoundManager>.Instance?.endCombo();
        if (field != null)
        {
            field.SlideInNextRow();
            if (field.gameOver)
            {
                Singleton<SoundManager>.Instance?.playDead();
                return;
            }

            settling = true;
            return;
        }

        Singleton<GameManager>.Instance?.LastBallHitGround();
    }

    /// <summary>Ends the turn when the field has come to rest after the turn's slide.</summary>
    private void EndTurnWhenStill()
    {
        if (!settling || (field != null && field.IsSliding()))
        {
            return;
        }

        settling = false;
        Singleton<GameManager>.Instance?.LastBallHitGround();
    }

    private void EnableLine()
    {
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = true;
        }
    }
}
