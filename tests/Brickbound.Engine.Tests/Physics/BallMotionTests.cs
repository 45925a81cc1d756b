/*
 * Checks how PhysicsWorld moves bodies: bounces keep a ball's speed, fast balls do not pass
 * through shapes, overlaps are undone, and gravity and drag act in a set order. Each test builds
 * its own world, bare or through the Board helper, places bodies and steps it by hand. Results are
 * read afterwards from positions, velocities and world.Contacts. The next step replaces those
 * contacts, so tests that need a history copy them inside their loop.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class BallMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Speed_is_kept_over_a_hundred_bounces_off_walls_and_blocks(bool edgeWalls)
    {
        var board = new Board(edgeWalls);
        // Row 3 gets blocks in the even columns, row 6 smaller ones in the odd columns. At c = 8
        // the next column would be off the board, so column 8 is used again.
        for (var c = 0; c < 9; c += 2)
        {
            board.Block(c, 3);
            board.Block(c + 1 < 9 ? c + 1 : c, 6, size: 60f);
        }

        // The floor is solid here so the ball keeps bouncing.
        board.Floor.IsTrigger = false;
        var ball = board.Ball(new Vector2(300, 100), Vector2.Normalize(new Vector2(0.37f, 1f)) * 2000f);
        var bounces = 0;
        for (var step = 0; step < 2000 && bounces < 100; step++)
        {
            var before = ball.Body.Velocity;
            board.Step();
            // Free flight leaves the velocity untouched, so an exact comparison finds the bounces.
            // A step with several hits still counts as one.
            if (ball.Body.Velocity != before)
            {
                bounces++;
            }

            // Measured against the starting speed, not the previous step's, so small losses per
            // bounce cannot add up unnoticed.
            Assert.InRange(ball.Body.Velocity.Length(), 2000f * (1 - 1e-4f), 2000f * (1 + 1e-4f));
        }

        Assert.Equal(100, bounces);
    }

    [Fact]
    public void The_same_board_behaves_alike_at_any_unit_scale()
    {
        // Pixels in level mode, cells in endless mode: scaling by powers of two is exact in floats, so any
        // tolerance fixed in absolute units would show up as a different sequence of hits.
        var pixels = RunScaledBoard(1f);
        // Two empty logs would be equal too, so the comparisons below mean something only if there
        // are many hits.
        Assert.True(pixels.Count > 500, $"only {pixels.Count} contacts");
        Assert.Equal(pixels, RunScaledBoard(1f / 64f));
        Assert.Equal(pixels, RunScaledBoard(32f));
    }

    /// <summary>A walled 7 x 12 cell board with rows of blocks and 20 balls; returns who hit what, step by step.</summary>
    private static List<(int Step, int Ball, int Other)> RunScaledBoard(float unit)
    {
        var cell = 76f * unit;
        var world = new PhysicsWorld();
        var walls = world.CreateBody(BodyType.Static, Vector2.Zero);
        walls.AddEdge(Vector2.Zero, new Vector2(0, 12 * cell));
        walls.AddEdge(new Vector2(7 * cell, 0), new Vector2(7 * cell, 12 * cell));
        walls.AddEdge(new Vector2(0, 12 * cell), new Vector2(7 * cell, 12 * cell));
        walls.AddEdge(Vector2.Zero, new Vector2(7 * cell, 0));
        for (var c = 0; c < 7; c++)
        {
            for (var r = 4; r < 10; r += 2)
            {
                world.CreateBody(BodyType.Static, new Vector2(c + 0.5f, r + 0.5f) * cell).AddBox(new Vector2(cell * 0.9f));
            }
        }

        // ToList runs the query once, here. Left lazy, each later pass over balls would create
        // twenty more bodies.
        var balls = Enumerable.Range(0, 20).Select(i =>
        {
            var body = world.CreateBody(BodyType.Dynamic, new Vector2(3.5f, 1) * cell);
            body.AddCircle(0.15f * cell).Layer = 1;
            var angle = 0.4f + (i * 0.11f);
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (26f * cell);
            return body;
        }).ToList();
        // The balls start at one point, so without this they would report contacts among
        // themselves from the first step.
        world.Layers.IgnoreLayerCollision(1, 1);

        var log = new List<(int, int, int)>();
        for (var step = 0; step < 300; step++)
        {
            world.Step(0.02f);
            foreach (var e in world.Contacts)
            {
                // Coordinates would differ with the scale, so only step numbers and ids are
                // logged. Ids match between runs because each run creates its bodies in the same
                // order.
                log.Add((step, e.ColliderA.Body.Id, e.ColliderB.Id));
            }

            foreach (var ball in balls)
            {
                Assert.InRange(ball.Position.X / cell, 0.15f, 6.85f);
                Assert.InRange(ball.Position.Y / cell, 0.15f, 11.85f);
                Assert.InRange(ball.Velocity.Length() / (26f * cell), 1 - 1e-4f, 1 + 1e-4f);
            }
        }

        return log;
    }

    /// <summary>
    /// slant is the rise per unit of X. Starting at y = -400 * slant, the path crosses y = 0 at x =
    /// 400; with slant 0.3 the ball's centre is at (456, 16.8) when it touches the block.
    /// </summary>
    [Theory]
    [InlineData("block 76", 0f)]
    [InlineData("wall box 20", 0f)]
    [InlineData("wall edge", 0f)]
    [InlineData("block 76", 0.3f)]
    [InlineData("wall box 20", -0.45f)]
    [InlineData("wall edge", 0.8f)]
    [InlineData("diamond 76", 0f)]
    [InlineData("circle 38", -0.1f)]
    [InlineData("circle 38", 0.05f)]
    public void A_fast_ball_never_tunnels(string target, float slant)
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(BodyType.Static, new Vector2(500, 0));
        _ = target switch
        {
            "block 76" => (Collider)body.AddBox(new Vector2(76, 76)),
            "wall box 20" => body.AddBox(new Vector2(20, 2000)),
            "diamond 76" => body.AddPolygon([new(-38, 0), new(0, -38), new(38, 0), new(0, 38)]),
            "circle 38" => body.AddCircle(38),
            _ => body.AddEdge(new Vector2(0, -1000), new Vector2(0, 1000)),
        };
        var ballBody = world.CreateBody(BodyType.Dynamic, new Vector2(0, -slant * 400));
        ballBody.AddCircle(6);
        // 2500 units a second is 50 a step, more than the 20-unit wall plus the 12-unit ball, so
        // checking end positions alone could miss the wall.
        ballBody.Velocity = Vector2.Normalize(new Vector2(1, slant)) * 2500f;

        var hits = new List<Collider>();
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.02f);
            Assert.True(ballBody.Position.X < 500, $"the ball got through at step {i}: {ballBody.Position}");
            hits.AddRange(world.Contacts.ToArray().Select(e => e.ColliderB));
        }

        Assert.True(ballBody.Velocity.X < 0);
        Assert.Equal([body.Colliders[0]], hits);
    }

    [Fact]
    public void Balls_never_end_a_step_overlapping_a_solid()
    {
        var board = new Board();
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 6; r++)
            {
                if ((c + r) % 3 != 0)
                {
                    board.Block(c, r, size: 72f + (r % 2 * 4f));
                }
            }
        }

        // As a trigger the floor would let balls drop out of the board, and Clearance would not
        // count it.
        board.Floor.IsTrigger = false;
        var balls = new List<CircleCollider>();
        for (var i = 0; i < 40; i++)
        {
            var angle = 0.2f + (i * 0.07f);
            balls.Add(board.Ball(new Vector2(30 + (i * 15), 60), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (1500f + (i * 50))));
        }

        for (var step = 0; step < 500; step++)
        {
            board.Step();
            foreach (var ball in balls)
            {
                // There is no tolerance here: the solver must leave each ball at or outside the
                // surface, rounding included.
                Assert.True(board.Clearance(ball) >= 0f, $"ball {ball.Id} overlaps a solid by {-board.Clearance(ball)} after step {step}");
            }
        }
    }

    /// <summary>
    /// In a block reaching 38 each way, the point (30, 5) is 8 from the right face, 33 from the
    /// top, 43 from the bottom and 68 from the left, so the ball leaves along (1, 0).
    /// </summary>
    [Theory]
    [InlineData(30f, 5f, 1f, 0f)]
    [InlineData(-5f, -33f, 0f, -1f)]
    [InlineData(0f, 20f, 0f, 1f)]
    public void A_ball_placed_inside_a_block_leaves_by_the_nearest_face_and_reports_it(float x, float y, float nx, float ny)
    {
        var world = new PhysicsWorld();
        var block = world.CreateBody(BodyType.Static, Vector2.Zero).AddBox(new Vector2(76, 76));
        var ball = world.CreateBody(BodyType.Dynamic, new Vector2(x, y));
        var circle = ball.AddCircle(12);
        world.Step(0.02f);

        var e = Assert.Single(world.Contacts.ToArray());
        Assert.Same(circle, e.ColliderA);
        Assert.Same(block, e.ColliderB);
        Assert.Equal(new Vector2(nx, ny), e.Normal);
        Assert.True(Geometry.Distance(block, ball.Position) >= 12f);
        // Once out, the centre lies 38 + 12 = 50 along the normal and the other coordinate is
        // kept: (30, 5) moves by 20 to (50, 5).
        Assert.Equal(new Vector2(x, y) + (new Vector2(nx, ny) * (50f - Vector2.Dot(new Vector2(x, y), new Vector2(nx, ny)))), ball.Position, new VectorTolerance(0.05f));
        world.Step(0.02f);
        Assert.Empty(world.Contacts.ToArray());
    }

    private sealed class VectorTolerance(float epsilon) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= epsilon;

        /// <summary>
        /// Vectors within epsilon count as equal and so must share a hash, which hashing the
        /// coordinates could not ensure.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.2f)]
    public void A_ball_hitting_the_seam_of_two_blocks_reports_both_and_bounces_off_the_face(float dx)
    {
        var board = new Board();
        var left = board.Block(3, 5);
        var right = board.Block(4, 5);
        var seam = new Vector2(4 * Board.Cell, left.BoundsMin.Y);
        var direction = Vector2.Normalize(new Vector2(dx, 1));

        // Aim so that the ball's top touches the seam point exactly.
        var radius = 12f;
        // The ball's centre at the moment of touch, one radius below the seam at (304, 580). It
        // starts 10 units back and moves 20, so the hit falls halfway through the step.
        var touch = seam - new Vector2(0, radius);
        var ball = board.Ball(touch - (direction * 10f), direction * 1000f, radius);
        board.Step();

        var hits = board.World.Contacts.ToArray().Select(e => e.ColliderB).ToHashSet();
        Assert.Contains(left, hits);
        Assert.Contains(right, hits);
        Assert.Equal(2, board.World.Contacts.Length);
        var v = ball.Body.Velocity / 1000f;
        // Two contacts but one reflection: X stays and Y flips. Reflecting once per block would
        // flip Y back again.
        Assert.Equal(direction.X, v.X, 1e-4f);
        Assert.Equal(-direction.Y, v.Y, 1e-4f);
    }

    [Fact]
    public void A_ball_grazing_along_a_row_of_blocks_is_never_deflected_by_their_corners()
    {
        var board = new Board();
        var row = Enumerable.Range(0, 9).Select(c => board.Block(c, 5)).ToList();
        var bottom = row[0].BoundsMin.Y;

        // Balls that meet the underside at many points along the row, some right at the seams.
        for (var i = 0; i < 60; i++)
        {
            var direction = Vector2.Normalize(new Vector2(0.3f + (i * 0.01f), 1));
            var hitX = 40f + (i * 9.7f);
            // The start is 19 units before the touch and a step covers 20, so one step is enough
            // for the bounce. At i = 35 hitX is 379.5, half a unit from the seam at 380.
            var ball = board.Ball(new Vector2(hitX, bottom - 12f) - (direction * 19f), direction * 1000f);
            board.Step();
            Assert.Equal(direction.X * 1000f, ball.Body.Velocity.X, 0.05f);
            Assert.Equal(-direction.Y * 1000f, ball.Body.Velocity.Y, 0.05f);
            board.World.RemoveBody(ball.Body);
        }
    }

    [Fact]
    public void A_ball_into_a_corner_of_two_walls_comes_straight_back()
    {
        var board = new Board(edgeWalls: true);
        var direction = Vector2.Normalize(new Vector2(1, 1));
        // The aim point is one radius from both walls and 10 units ahead, so both are met within
        // the same 20-unit step.
        var ball = board.Ball(new Vector2(Board.Width, Board.Height) - new Vector2(12) - (direction * 10f), direction * 1000f);
        board.Step();
        Assert.Equal(-direction.X * 1000f, ball.Body.Velocity.X, 0.05f);
        Assert.Equal(-direction.Y * 1000f, ball.Body.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_ball_with_its_collider_disabled_flies_through_everything_and_reports_nothing()
    {
        var board = new Board();
        var block = board.Block(4, 2);
        var ball = board.Ball(new Vector2(4.5f * Board.Cell, 100), new Vector2(0, 2000));
        ball.Enabled = false;
        board.Step(10);
        Assert.True(ball.Body.Position.Y > block.BoundsMax.Y);
        Assert.Empty(board.World.Contacts.ToArray());

        ball.Enabled = true;
        // Coming back from y = 500, the ball meets the block's top at 428 in the second step, then
        // rises to about 780, short of the top wall, so no other hit is due.
        ball.Body.Velocity = new Vector2(0, -2000);
        var reported = new List<Collider>();
        for (var i = 0; i < 10; i++)
        {
            board.Step();
            reported.AddRange(board.World.Contacts.ToArray().Select(e => e.ColliderB));
        }

        Assert.Equal([block], reported);
    }

    /// <summary>
    /// The expected speed is (100 + gravity * dt) / (1 + dt * drag). The last case fixes the order:
    /// 99 / 1.02 = 97.06, while drag first would give 100 / 1.02 - 1 = 97.04, outside the
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 0f, 100f / 1.1f)]
    [InlineData(false, 5f, 0f, 100f / 1.1f)]
    [InlineData(true, 0f, -50f, 99f)]
    [InlineData(false, 1f, -50f, 99f / 1.02f)]
    public void Gravity_then_drag_change_a_dynamic_body_by_one_over_one_plus_dt_times_drag(bool ball, float drag, float gravity, float expectedSpeed)
    {
        var world = new PhysicsWorld { Gravity = new Vector2(gravity, 0) };
        var body = world.CreateBody(BodyType.Dynamic, Vector2.Zero);
        _ = ball ? (Collider)body.AddCircle(1) : body.AddBox(Vector2.One);
        body.Velocity = new Vector2(100, 0);
        body.LinearDrag = drag;
        world.Step(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-3f);
        // The position advances with the new velocity, not the old one: 99 * 0.02 = 1.98 rather
        // than 2.
        Assert.Equal(expectedSpeed * 0.02f, body.Position.X, 1e-3f);
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_gravity_and_drag()
    {
        var world = new PhysicsWorld { Gravity = new Vector2(0, -10) };
        var kinematic = world.CreateBody(BodyType.Kinematic, Vector2.Zero);
        kinematic.AddBox(Vector2.One);
        kinematic.Velocity = new Vector2(1, 0);
        kinematic.LinearDrag = 3;
        var fixedBody = world.CreateBody(BodyType.Static, Vector2.Zero);
        fixedBody.AddBox(Vector2.One);
        fixedBody.Velocity = new Vector2(1, 0);
        // Drag would cut the speed to 1 / 2.5 = 0.4 in this long step. The two boxes also start
        // overlapped, yet the static one does not push the kinematic one.
        world.Step(0.5f);
        Assert.Equal(new Vector2(0.5f, 0), kinematic.Position);
        Assert.Equal(new Vector2(1, 0), kinematic.Velocity);
        Assert.Equal(Vector2.Zero, fixedBody.Position);
    }
}
