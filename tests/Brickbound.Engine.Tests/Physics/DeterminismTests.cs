using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// Hash of the scripted scene below. It changes only when the solver's results change: if that is
    /// intended, run the test, check the game still plays right, and put the new hash here.
    /// </summary>
    private const ulong ExpectedHash = 0xE1267DE703DAE220UL;

    [Fact]
    public void A_scripted_scene_gives_the_same_bits_every_run()
    {
        var first = RunScene();
        Assert.Equal(first, RunScene());
        Assert.Equal($"{ExpectedHash:X16}", $"{first:X16}");
    }

    /// <summary>
    /// Balls over a board of blocks; handlers after each step break blocks after three hits and
    /// send balls that reach the floor back up, the way the game does.
    /// </summary>
    private static ulong RunScene()
    {
        var board = new Board();
        var seed = 12345u;
        var hitsLeft = new Dictionary<Collider, int>();
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 9; r++)
            {
                seed = (seed * 1664525u) + 1013904223u;
                if (seed >> 30 != 0)
                {
                    hitsLeft[board.Block(c, r, trigger: (seed >> 24 & 15) == 0)] = 3;
                }
            }
        }

        for (var i = 0; i < 60; i++)
        {
            var angle = 0.3f + (i * 0.041f);
            board.Ball(new Vector2(342, 40), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1800f);
        }

        var hash = 14695981039346656037UL;
        for (var step = 0; step < 600; step++)
        {
            board.Step();
            foreach (var e in board.World.Contacts)
            {
                hash = Mix(hash, (uint)e.ColliderA.Id, (uint)e.ColliderB.Id, Bits(e.Point.X), Bits(e.Point.Y), Bits(e.Normal.X), Bits(e.Normal.Y), Bits(e.Time));
                if (hitsLeft.TryGetValue(e.ColliderB, out var left) && !e.ColliderB.IsRemoved)
                {
                    hitsLeft[e.ColliderB] = --left;
                    if (left == 0)
                    {
                        board.World.RemoveBody(e.ColliderB.Body);
                    }
                }
            }

            foreach (var e in board.World.TriggerEnters)
            {
                hash = Mix(hash, (uint)e.Trigger.Id, (uint)e.Collider.Id, Bits(e.Time));
                if (e.Trigger == board.Floor)
                {
                    var ball = e.Collider.Body;
                    ball.Position = new Vector2(ball.Position.X, 40);
                    ball.Velocity = new Vector2(ball.Velocity.X, MathF.Abs(ball.Velocity.Y));
                }
            }

            foreach (var body in board.World.Bodies)
            {
                if (body.Type == BodyType.Dynamic)
                {
                    Assert.InRange(body.Position.X, 0f, Board.Width);
                    Assert.InRange(body.Position.Y, -60f, Board.Height);
                }

                hash = Mix(hash, Bits(body.Position.X), Bits(body.Position.Y), Bits(body.Velocity.X), Bits(body.Velocity.Y));
            }
        }

        return hash;
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static ulong Mix(ulong hash, params ReadOnlySpan<uint> values)
    {
        foreach (var v in values)
        {
            hash = (hash ^ v) * 1099511628211UL;
        }

        return hash;
    }
}
