using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Services;

namespace Brickbound.Bench;

/// <summary>
/// The real endless game late in a run: <see cref="Balls"/> balls in flight over five rows of
/// strong blocks, kept in flight by firing every ball that comes back down straight up again (and
/// the blocks kept strong), so each frame measured is like the one before it. A frame is a whole
/// <see cref="GameHost.Step"/>, the world drawn into the host's draw list included.
/// </summary>
public sealed class EndlessFrameScene : IDisposable
{
    /// <summary>Balls in flight.</summary>
    public const int Balls = 300;

    /// <summary>Length of one frame, in seconds.</summary>
    public const float Frame = 1f / 60f;

    // Hits of every block; a block worn down to half is topped up between frames.
    private const int StrongHits = 2000;

    // Rows from the top (y 4) down, one character a column: '#' a block, '.' a gap. Strong blocks
    // never break, so the board stays the same; the gaps let balls work their way up between rows.
    private static readonly string[] Rows = ["#######", "#.#.#.#", ".#.#.#.", "#..#..#", "..#.#.."];

    private readonly BallController launcher;
    private readonly BlockController2 board;

    /// <summary>Loads the endless game, builds the field, fires <see cref="Balls"/> balls and runs <paramref name="warmFrames"/> frames.</summary>
    public EndlessFrameScene(int warmFrames = 1200)
    {
        Host = new GameHost(new HostOptions { Seed = 7, LogToConsole = false, LogToFile = false });
        LevelBootstrap.LoadEndless(Host);
        Host.Step(Frame);
        launcher = Host.FindObjectOfType<BallController>() ?? throw new InvalidOperationException("The endless scene has no launcher.");
        board = Host.FindObjectOfType<BlockController2>() ?? throw new InvalidOperationException("The endless scene has no board.");

        // The opening row and its power-ups go; the late-game board takes their place.
        foreach (var slider in Host.FindObjectsOfType<Slider>())
        {
            Host.Destroy(slider.SceneObject);
        }

        board.blocksList.Clear();
        Host.Step(Frame);
        var origin = board.SceneObject.Position;
        for (var row = 0; row < Rows.Length; row++)
        {
            for (var column = 0; column < BlockController2.Columns; column++)
            {
                if (Rows[row][column] == '#')
                {
                    var kind = (row + column) % EndlessTemplates.BlockKinds;
                    board.SpawnBlock(board.blockTemplates[kind], new Vector2(origin.X + column, origin.Y + BlockController2.SpawnHeight - row), StrongHits);
                }
            }
        }

        // The texts of the numbers a block goes through are made once, the first time they show.
        for (var n = 0; n <= StrongHits; n++)
        {
            _ = NumberText.Of(n);
        }

        BallController.CurrentBallCount = Balls;
        launcher.InstantiateBallsIfNeeded();
        var manager = Singleton<GameManager>.Instance ?? throw new InvalidOperationException("The endless scene has no turn coordinator.");
        manager.DragFinished(Vector2.Normalize(new Vector2(0.35f, 1f)));

        // The launch takes Balls x 0.048 s; the warm-up must outlast it so no frame measured fires one.
        if (warmFrames * Frame < Balls * BallController.LaunchInterval)
        {
            throw new ArgumentOutOfRangeException(nameof(warmFrames), warmFrames, "The warm-up ends before the last ball is fired.");
        }

        for (var i = 0; i < warmFrames; i++)
        {
            Step();
        }
    }

    /// <summary>The host running the game.</summary>
    public GameHost Host { get; }

    /// <summary>Blocks on the board.</summary>
    public int Blocks => board.blocksList.Count;

    /// <summary>Balls moving (not resting or sliding on the bottom line) after the last frame.</summary>
    public int InFlight => FrameTimer.InFlight(launcher.ballsArray);

    /// <summary>One frame, then every ball that came back goes up again and the shot never ends.</summary>
    public void Step()
    {
        Host.Step(Frame);
        foreach (var ball in launcher.ballsArray)
        {
            var p = ball.GetPosition();
            var v = ball.rb2d!.Velocity;

            // A ball lands once a shot through the bottom line; after that the line lets it fall
            // through, so one below the line is put back on it before it goes up again.
            var landed = ball.moveTowardsCollect || v == Vector2.Zero;
            var fellThrough = p.Y < ball.finalY && v.Y < 0f;
            if (landed || fellThrough)
            {
                ball.SetPosition(new Vector2(p.X, ball.finalY));
                ball.Launch(Vector2.Normalize(new Vector2(p.X > 0f ? -0.3f : 0.3f, 1f)));
            }
        }

        launcher.fallenBalls = 0;
        FrameTimer.TopUp(board.blocksList, StrongHits);
    }

    /// <inheritdoc />
    public void Dispose() => FrameTimer.Close(Host);
}
