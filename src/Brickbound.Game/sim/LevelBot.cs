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
public static class LevelBot
{
    /// <summary>The aims tried before every shot, degrees from the horizontal: denser near the flat ends, whose bounces reach behind the field.</summary>
    public static IReadOnlyList<double> Candidates { get; } = [10, 15, 22, 32, 44, 56, 68, 80, 100, 112, 124, 136, 148, 158, 165, 170];

    // A greedy game can paint itself into a corner; a lost game is played again from the start
    // with these aims, set between the first ones.
    private static readonly double[] SecondCandidates = [12, 18, 27, 38, 50, 62, 74, 86, 94, 106, 118, 130, 142, 153, 162, 168];

    // Nothing in a run may depend on the machine's clock; the date itself is arbitrary.
    private static readonly DateTime FixedTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Plays <paramref name="levelText"/> for at most <paramref name="budget"/> shots with host
    /// seed <paramref name="seed"/> and reports the game: the first won of a game with
    /// <see cref="Candidates"/> and, if that one is not won, a second game with aims between them.
    /// The trials of one shot are independent, each on a host of its own: up to
    /// <paramref name="jobs"/> of them play at once, on as many threads, and the result is the
    /// same whatever the number.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The budget or the job count is below 1.</exception>
    /// <exception cref="InvalidDataException">The level cannot be used; the message says why.</exception>
    public static BotResult Play(string levelText, int budget, ulong seed = 1, int jobs = 1)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        ArgumentOutOfRangeException.ThrowIfLessThan(budget, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (!LevelReader.TryRead(levelText, BlockDesigns.Names.Count, out var map, out var problem))
        {
            throw new InvalidDataException(problem);
        }

        var first = PlayWith(Candidates, map!, levelText, budget, seed, jobs);
        return first.Won ? first : PlayWith(SecondCandidates, map!, levelText, budget, seed, jobs) is { Won: true } second ? second : first;
    }

    private static BotResult PlayWith(IReadOnlyList<double> candidates, MapData map, string levelText, int budget, ulong seed, int jobs)
    {
        var trials = new Trial[candidates.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = jobs };
        var counted = map.bs.Count(code => CellCode.IsPlaced(code, BlockDesigns.Names.Count) && !CellCode.IsSpecial(CellCode.TemplateIndex(code)));
        var target = ScoreRules.ReferenceScore(counted);
        var state = new BoardState(levelText, BlockController.BallsPerLevel, null);
        var score = 0;
        var aims = new List<double>();
        var outcome = LevelOutcome.Playing;
        while (aims.Count < budget && outcome == LevelOutcome.Playing)
        {
            var shotState = state;
            if (jobs == 1)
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

    private static Trial Try(BoardState state, double angle, ulong seed)
    {
        LevelSimulator? sim = null;
        try
        {
            // No data folder: each trial keeps its saves in memory and leaves nothing on disk.
            using var host = new GameHost(new HostOptions
            {
                Seed = seed,
                LogToConsole = false,
                LogToFile = false,
                WallClock = new ManualWallClock(FixedTime),
            });
            sim = new LevelSimulator(host, state.Text);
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
            return new Trial(angle, value, shot, Snapshot(shot.Blocks, shot.Balls, sim.LaunchX));
        }
        finally
        {
            if (sim is not null)
            {
                SceneHost.Current = null;
            }
        }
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
