using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Boot;
using Brickbound.Ui;

namespace Brickbound.Bench.DrawnFrame;

/// <summary>
/// Level 30's screen as the real game lays it out, with <c>balls</c> balls spread over the board
/// and the aim preview showing, stepped until its tweens have settled and then held still: its
/// draw list is the frame both sides of the drawn-frame probe draw.
/// </summary>
public sealed class DrawnFrameScene : IDisposable
{
    /// <summary>The level shown (1-based).</summary>
    public const int Level = 30;

    private const float Frame = 1f / 60f;


    /// <summary>Builds the screen for a canvas of <paramref name="canvas"/> logical pixels, measuring text with <paramref name="measurer"/>.</summary>
    public DrawnFrameScene(int balls, Vector2 canvas, ITextMeasurer measurer)
    {
        UiConfig.TextMeasurer = measurer;
        Host = new GameHost(new HostOptions { Seed = 7, LogToConsole = false, LogToFile = false });
        Host.SetScreenSize((int)canvas.X, (int)canvas.Y);
        var board = LevelBootstrap.LoadScreen(Host, videoAdsAvailable: false);
        if (!LevelBootstrap.Enter(board, Level))
        {
            throw new InvalidOperationException($"Level {Level} cannot be entered.");
        }

        for (var i = 0; i < 90; i++)
        {
            Host.Step(Frame);
        }

        var master = board.master ?? throw new InvalidOperationException("The level has no ball launcher.");
        master.onAddBalls(balls - master.ballCount);
        var aim = master.lineRenderer ?? throw new InvalidOperationException("The level has no aim preview.");
        var view = aim.song ?? throw new InvalidOperationException("The aim preview has no board view.");

        // Balls everywhere on the board, as in the middle of a big shot; still, so the frame holds.
        var random = new GameRandom(11);
        foreach (var ball in master.ballsArray)
        {
            ball.SetPosition(new Vector2(random.Range(12f, view.Size.X - 12f), random.Range(40f, aim.viewHeight - 12f)));
        }

        aim.UpdateDots(aim.uiStartPos + (Vector2.Normalize(new Vector2(-0.45f, -1f)) * 300f));
        Dots = aim.dots.Count;
        Balls = master.ballsArray.Count;
        for (var i = 0; i < 3; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>The host holding the screen.</summary>
    public GameHost Host { get; }

    /// <summary>The frame: the host's draw list after its last step.</summary>
    public DrawList List => Host.DrawList;

    /// <summary>Balls on the board.</summary>
    public int Balls { get; }

    /// <summary>Dots of the aim preview.</summary>
    public int Dots { get; }

    /// <inheritdoc />
    public void Dispose() => FrameTimer.Close(Host);
}
