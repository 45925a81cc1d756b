using System.Collections.Concurrent;
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;

namespace Brickbound.Game.Sim;

/// <summary>
/// Plays a level headless with the real screen and rules, greedily: before each shot it tries
/// every candidate aim on a copy of the board as it stands and fires the one that does the most.
/// </summary>
/// <remarks>
/// Each trial plays on a simulator of its own thread's: up to as many as the bot runs jobs, each
/// with its host and level screen, made once and restarted for every trial (a restart plays
/// exactly as a new host with the trial's seed would). A bot kept for many levels keeps them too.
/// </remarks>
public sealed class LevelBot : IDisposable
{
    /// <summary>The aims tried before every shot, degrees from the horizontal: denser near the flat ends, whose bounces reach behind the field.</summary>
    public static IReadOnlyList<double> Candidates { get; } = [10, 15, 22, 32, 44, 56, 68, 80, 100, 112, 124, 136, 148, 158, 165, 170];

    // A greedy game can paint itself into a corner; a lost game is played again from the start
    // with these aims, set between the first ones.
    private static readonly double[] SecondCandidates = [12, 18, 27, 38, 50, 62, 74, 86, 94, 106, 118, 130, 142, 153, 162, 168];

    // Nothing in a run may depend on the machine's clock; the date itself is arbitrary.
    private static readonly DateTime FixedTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly ParallelOptions parallel;
    private readonly ConcurrentBag<LevelSimulator> idle = [];
    private readonly List<GameHost> hosts = [];
    private bool disposed;

    /// <summary>A bot whose trials of one shot play <paramref name="jobs"/> at a time, on as many threads; the games are the same whatever the number.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The job count is below 1.</exception>
    public LevelBot(int jobs = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        Jobs = jobs;
        parallel = new ParallelOptions { MaxDegreeOfParallelism = jobs };
    }

    /// <summary>Trials of one shot played at once.</summary>
    public int Jobs { get; }

    /// <summary>Hosts (each with its level screen) made so far: at most <see cref="Jobs"/>, however many trials and levels were played.</summary>
    public int HostsMade
    {
        get
        {
            lock (hosts)
            {
                return hosts.Count;
            }
        }
    }

    /// <summary>
    /// Plays <paramref name="levelText"/> for at most <paramref name="budget"/> shots with host
    /// seed <paramref name="seed"/> and reports the game: the first won of a game with
    /// <see cref="Candidates"/> and, if that one is not won, a second game with aims between them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The budget is below 1.</exception>
    /// <exception cref="InvalidDataException">The level cannot be used; the message says why.</exception>
    public BotResult Play(string levelText, int budget, ulong seed = 1)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        ArgumentOutOfRangeException.ThrowIfLessThan(budget, 1);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!LevelReader.TryRead(levelText, BlockDesigns.Names.Count, out var map, out var problem))
        {
            throw new InvalidDataException(problem);
        }

        var first = PlayWith(Candidates, map!, levelText, budget, seed);
        return first.Won ? first : PlayWith(SecondCandidates, map!, levelText, budget, seed) is { Won: true } second ? second : first;
    }

    /// <summary>Disposes every host the bot made.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        idle.Clear();
        lock (hosts)
        {
            foreach (var host in hosts)
            {
                host.Dispose();
            }

            hosts.Clear();
        }
    }

    private BotResult PlayWith(IReadOnlyList<double> candidates, MapData map, string levelText, int budget, ulong seed)
    {
        var trials = new Trial[candidates.Count];
        var counted = map.bs.Count(code => CellCode.IsPlaced(code, BlockDesigns.Names.Count) && !CellCode.IsSpecial(CellCode.TemplateIndex(code)));
        var target = ScoreRules.ReferenceScore(counted);
        var state = new BoardState(levelText, BlockController.BallsPerLevel, null);
        var score = 0;
        var aims = new List<double>();
        var outcome = LevelOutcome.Playing;
        while (aims.Count < budget && outcome == LevelOutcome.Playing)
        {
            var shotState = state;
            if (Jobs == 1)
            {
                for (var i = 0; i < trials.Length; i++)
                {
                    trials[i] = Try(shotState, candidates[i], seed);
                }
            }
            else
            {
                Parallel.For(0, trials.Length, parallel, i => trials[i] = Try(shotState, candidates[i], seed));
            }

            // The first of the best in the candidates' order, however the trials were scheduled.
            Trial? best = null;
            foreach (var trial in trials)
            {
                if (best is null || trial.Value > best.Value)
                {
                    best = trial;
                }
            }

            aims.Add(best!.Angle);
            score += best.Shot.Score;
            outcome = best.Shot.Outcome;
            state = best.Next;
        }

        return new BotResult(outcome, aims.Count, score, target, outcome == LevelOutcome.Won ? Stars(score, target) : 0, aims);
    }

    /// <summary>Stars for <paramref name="score"/> against <paramref name="target"/>, by the result screen's thresholds.</summary>
    public static int Stars(int score, int target) => GameUI.StarPage((float)score / target);

    private Trial Try(BoardState state, double angle, ulong seed)
    {
        var sim = Take(state.Text, seed);
        try
        {
            if (state.Lift > 0)
            {
                // A file cannot put a block on the launch row; the copy was built higher and comes down now.
                foreach (var block in sim.Board.blocks)
                {
                    block.SceneObject.LocalPosition -= new Vector2(0, sim.Board.blockSize * state.Lift);
                }
            }

            sim.AddBalls(state.Balls - BlockController.BallsPerLevel);
            if (state.LaunchX is { } x)
            {
                sim.LaunchX = x;
            }

            var before = PlainHits(sim.Board);
            var plainBefore = sim.Board.blocks.Count - sim.Board.specialBlocks.Count;
            var shot = sim.Shoot(angle);
            var broken = plainBefore - (sim.Board.blocks.Count - sim.Board.specialBlocks.Count);
            var dealt = before - PlainHits(sim.Board);
            var value = shot.Outcome switch
            {
                LevelOutcome.Won => 1e9,
                LevelOutcome.Lost => -1e9 + dealt,
                _ => dealt + (30.0 * broken) + (10.0 * (shot.Balls - state.Balls)) - (shot.Warning ? 500 : 0),
            };
            var trial = new Trial(angle, value, shot, Snapshot(shot.Blocks, shot.Balls, sim.LaunchX));
            idle.Add(sim);
            return trial;
        }
        finally
        {
            // A simulator whose trial failed is not played again; its host goes with the bot.
            SceneHost.Current = null;
        }
    }

    // An idle simulator restarted on the trial's board, or, while fewer than the jobs exist, a new one.
    private LevelSimulator Take(string text, ulong seed)
    {
        if (idle.TryTake(out var sim))
        {
            sim.Restart(text, seed);
            return sim;
        }

        // No data folder: the saves live in memory and nothing is left on disk.
        var host = new GameHost(new HostOptions
        {
            Seed = seed,
            LogToConsole = false,
            LogToFile = false,
            WallClock = new ManualWallClock(FixedTime),
        });
        lock (hosts)
        {
            hosts.Add(host);
        }

        return new LevelSimulator(host, text);
    }

    private static int PlainHits(BlockController board) =>
        board.blocks.Where(b => !board.specialBlocks.Contains(b)).Sum(b => Math.Max(0, b.hitLeft));

    // The board as a level file: the row a block stands on counts up from the launch line (0 is
    // the launch row itself), the file lists rows from the farthest down and starts at row 1, so
    // a board reaching row 0 is written one row higher and lifted back down once loaded.
    private static BoardState Snapshot(IReadOnlyList<SimulatedBlock> blocks, int balls, float launchX)
    {
        var cols = BoardLayout.ColCount;
        var lift = blocks.Count == 0 ? 0 : Math.Max(0, 1 - blocks.Min(b => b.Row));
        var rows = blocks.Count == 0 ? 1 : Math.Max(1, blocks.Max(b => b.Row) + lift);
        var map = new MapData();
        map.bs.AddRange(Enumerable.Repeat((byte)0, rows * cols));
        map.hp.AddRange(Enumerable.Repeat(0, rows * cols));
        foreach (var b in blocks)
        {
            var i = ((rows - (b.Row + lift)) * cols) + b.Col;

            map.bs[i] = (byte)(b.Code <= CellCode.LastSpecial ? b.Code : b.Code + 7);
            map.hp[i] = CellCode.IsSpecial(b.Code) ? 1 : Math.Max(1, b.HitLeft);
        }

        return new BoardState(LevelJson.Write(map), balls, launchX, lift);
    }

    private sealed record BoardState(string Text, int Balls, float? LaunchX, int Lift = 0);

    private sealed record Trial(double Angle, double Value, SimulatedShot Shot, BoardState Next);
}
