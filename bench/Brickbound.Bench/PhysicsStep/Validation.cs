using System.Globalization;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>
/// The checks that do not belong in a timed method: over 1000 steps, how many balls escape the board and
/// how far ball speeds drift from 2000 px/s.
/// </summary>
public static class Validation
{
    public static void Run(int steps = 1000)
    {
        Console.WriteLine("| N | engine | escapes | max speed drift (relative) | floor entries |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var n in new[] { 70, 500, 2000 })
        {
            Report(n, "ours", new OurBoard(n), steps);
            Report(n, "peer", new PeerBoard(n), steps);
        }
    }

    private static void Report(int n, string name, IBallBoard board, int steps)
    {
        var escapes = 0;
        var drift = 0.0;
        for (var s = 0; s < steps; s++)
        {
            board.Step();
            for (var i = 0; i < board.BallCount; i++)
            {
                if (BoardLayout.Escaped(board.BallPosition(i)))
                {
                    escapes++;
                    board.Relaunch(i);
                    continue;
                }

                var speed = board.BallVelocity(i).Length();
                drift = Math.Max(drift, Math.Abs((speed / BoardLayout.BallSpeed) - 1.0));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {n} | {name} | {escapes} | {drift:E2} | {board.FloorEntries} |"));
    }

}
