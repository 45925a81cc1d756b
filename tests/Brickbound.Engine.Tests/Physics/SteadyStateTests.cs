/*
 * Runs whole boards for many steps and checks what must hold throughout: that a warmed-up step
 * allocates no managed memory, and that balls keep their speed and never overlap blocks that move.
 * Each test builds its own `Board`, fills it, then calls `Step` and only afterwards reads the
 * events or contacts of that step.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Stepping_a_busy_board_allocates_nothing_once_warm()
    {
        var board = new Board();
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 8; r++)
            {
                // The formula scatters 7 triggers among the 72 blocks, for example at column 3,
                // row 1 (3) and column 2, row 5 (10 % 7 = 3).
                board.Block(c, r, trigger: (c * r) % 7 == 3, size: 74);
            }
        }

        var sliding = board.World.CreateBody(BodyType.Kinematic, new Vector2(300, 150));
        sliding.AddBox(new Vector2(60, 20)).IsTrigger = true;
        for (var i = 0; i < 300; i++)
        {
            // Angles run from 0.2 to about 2.89 radians, below pi, so all the balls start upwards
            // in a fan.
            var angle = 0.2f + (i * 0.009f);
            board.Ball(new Vector2(342, 40), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2000f);
        }

        var hits = new List<RaycastHit>();
        void Frame(int step)
        {
            sliding.Velocity = new Vector2(step % 50 < 25 ? 100 : -100, 0);
            board.Step();
            foreach (var e in board.World.TriggerEnters)
            {
                // A ball that reaches the floor goes back to the start and upwards again, which
                // keeps the load the same from frame to frame.
                if (e.Trigger == board.Floor)
                {
                    e.Collider.Body.Position = new Vector2(342, 40);
                    e.Collider.Body.Velocity = new Vector2(e.Collider.Body.Velocity.X, MathF.Abs(e.Collider.Body.Velocity.Y));
                }
            }

            board.World.RaycastAll(new Vector2(10, 240), Vector2.UnitX, 700, ~0, hits);
        }

        // Lets lists and buffers, `hits` among them, grow to their working size before the count
        // starts.
        for (var step = 0; step < 200; step++)
        {
            Frame(step);
        }

        // Counts this thread only. The second reading is taken before `Assert.Equal` runs, so the
        // assert's own allocations stay out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 200; step < 300; step++)
        {
            Frame(step);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Balls_bounce_cleanly_off_blocks_that_slide_down()
    {
        // Endless mode: the whole field slides down one cell while balls are still in flight.
        var board = new Board();
        var blocks = new List<BoxCollider>();
        for (var c = 0; c < 9; c += 2)
        {
            for (var r = 2; r < 7; r++)
            {
                var block = board.Block(c, r);
                block.Body.Type = BodyType.Kinematic;
                block.Body.Velocity = new Vector2(0, -Board.Cell);
                blocks.Add(block);
            }
        }

        // The floor starts as a trigger; made solid, it sends the balls back into the field.
        board.Floor.IsTrigger = false;
        var balls = Enumerable.Range(0, 30)
            .Select(i => board.Ball(new Vector2(40 + (i * 20), 60), Vector2.Normalize(new Vector2(MathF.Cos(0.3f + (i * 0.08f)), 1)) * 1500f))
            .ToList();
        var hitBlocks = new HashSet<Collider>();
        for (var step = 0; step < 50; step++)
        {
            board.Step();
            foreach (var e in board.World.Contacts)
            {
                hitBlocks.Add(e.ColliderB);
            }

            foreach (var ball in balls)
            {
                Assert.True(board.Clearance(ball) >= 0f, $"ball {ball.Id} overlaps a block after step {step}");
                // Allows 1499.85 to 1500.15: a moving block may turn a ball but not speed it up or
                // slow it down.
                Assert.InRange(ball.Body.Velocity.Length(), 1500f * (1 - 1e-4f), 1500f * (1 + 1e-4f));
            }
        }

        Assert.Equal(Board.CellCentre(0, 1).Y, blocks[0].Body.Position.Y, 0.01f);
        // Contacts with walls are filtered out here. Without this check the test would also pass
        // if the balls never met the blocks.
        Assert.True(hitBlocks.Count(blocks.Contains) > 5);
    }
}
