using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Sim;

namespace Brickbound.Bench;

/// <summary>
/// The real level screen mid-shot: a board of strong blocks and <see cref="Balls"/> balls in
/// flight, kept in flight by firing every ball that lands straight back up (and the blocks kept
/// strong), so each frame measured is like the one before it.
/// </summary>
public sealed class ShotFrameScene : IDisposable
{
    /// <summary>Balls in flight.</summary>
    public const int Balls = 500;

    /// <summary>Length of one frame, in seconds: one fixed physics step.</summary>
    public const float Frame = LevelSimulator.FrameSeconds;

    // Nine columns; rows top to bottom. Strong blocks never break, so the board stays the same;
    // the gaps let balls work their way up and bounce about between rows.
    private const string Level =
        "{\"bs\":[1,1,1,1,1,1,1,1,1, 2,0,2,0,2,0,2,0,2, 0,3,0,3,0,3,0,3,0, 4,0,0,4,0,4,0,0,4, 0,0,5,0,0,0,5,0,0, 0,0,0,0,0,0,0,0,0, 0,0,0,0,0,0,0,0,0],"
        + "\"hp\":[2000,2000,2000,2000,2000,2000,2000,2000,2000, 2000,0,2000,0,2000,0,2000,0,2000, 0,2000,0,2000,0,2000,0,2000,0, 2000,0,0,2000,0,2000,0,0,2000, 0,0,2000,0,0,0,2000,0,0, 0,0,0,0,0,0,0,0,0, 0,0,0,0,0,0,0,0,0]}";

    // Hits of every block; a block worn down to half is topped up between frames.
    private const int StrongHits = 2000;

    private readonly BallMaster master;

    /// <summary>
    /// Builds the screen, fires <see cref="Balls"/> balls and runs <paramref name="warmFrames"/>
    /// frames, the shot played at <paramref name="speed"/> (1 to 4: that many fixed steps a frame).
    /// </summary>
    public ShotFrameScene(int warmFrames = 600, int speed = 1)
    {
        Host = new GameHost(new HostOptions { Seed = 7, LogToConsole = false, LogToFile = false });
        var sim = new LevelSimulator(Host, Level) { Speed = speed };
        Board = sim.Board;
        master = Board.master!;
        master.onAddBalls(Balls - master.ballCount);

        // The texts of the numbers a block goes through are made once, the first time they show.
        for (var n = 0; n <= StrongHits; n++)
        {
            _ = NumberText.Of(n);
        }

        master.lineRenderer!.Enabled = false;
        master.StartLaunchBall(Vector2.Normalize(new Vector2(0.35f, 1f)));
        for (var i = 0; i < warmFrames; i++)
        {
            Step();
        }
    }

    /// <summary>The host running the screen.</summary>
    public GameHost Host { get; }

    /// <summary>The board.</summary>
    public BlockController Board { get; }

    /// <summary>Balls moving (not resting or sliding on the floor) after the last frame.</summary>
    public int InFlight => FrameTimer.InFlight(master.ballsArray);

    /// <summary>One frame, then every ball that came back goes up again and the shot never ends.</summary>
    public void Step()
    {
        Host.Step(Frame);
        var up = Vector2.Normalize(new Vector2(-0.3f, 1f));
        foreach (var ball in master.ballsArray)
        {
            if (ball.ground != null && (ball.moveTowardsCollect || ball.rb2d!.Velocity == Vector2.Zero))
            {
                ball.Launch(up);
            }
        }

        master.fallenBalls = 0;
        FrameTimer.TopUp(Board.blocks, StrongHits);
    }

    /// <inheritdoc />
    public void Dispose() => FrameTimer.Close(Host);
}
