/*
 * Checks which touches PhysicsWorld reports, in what order and how often. Solid pairs appear in
 * Contacts and pairs with a trigger in TriggerEnters, both read after a step. An event marks the
 * beginning of a touch: a pair that stays together is not reported again until it has parted and
 * met anew. Most tests therefore step through a whole passage, gather the events and compare the
 * list with the entries expected from the geometry.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Pairs of slope (X travelled per unit of Y) and offset (the ball's X at y = 500, the height
    /// of the trigger's centre). Offsets stay within the trigger's half width of 38.
    /// </summary>
    public static TheoryData<float, float> Crossings => new()
    {
        { 0f, 0f },
        { 0.5f, 10f },
        { -0.9f, 37f },
        { 0.05f, -37.9f },
        { 3f, 30f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_small_fast_ball_crossing_a_trigger_is_always_reported(float slope, float offset)
    {
        // Diameter 12 at 5000 units/s moves 100 per step: more than the trigger's 76 plus the ball.
        var world = new PhysicsWorld();
        var trigger = world.CreateBody(BodyType.Static, new Vector2(0, 500)).AddBox(new Vector2(76, 76));
        trigger.IsTrigger = true;
        var reports = 0;
        // Each start is 4.1 higher than the last, 98.4 in all, so the places where a step ends
        // shift across the trigger and do not favour one lucky position.
        for (var start = 0; start < 25; start++)
        {
            var direction = Vector2.Normalize(new Vector2(slope, 1));
            var from = new Vector2(offset - (direction.X / direction.Y * (500 - (start * 4.1f))), start * 4.1f);
            var ball = world.CreateBody(BodyType.Dynamic, from);
            ball.AddCircle(6);
            ball.Velocity = direction * 5000f;
            for (var i = 0; i < 20; i++)
            {
                world.Step(0.02f);
                foreach (var e in world.TriggerEnters)
                {
                    Assert.Same(trigger, e.Trigger);
                    Assert.Same(ball.Colliders[0], e.Collider);
                    reports++;
                }
            }

            // Twenty steps are needed for the flattest path: at slope 3 the ball climbs 31.6 a
            // step and gets to about 632.
            Assert.True(ball.Position.Y > 600);
            // reports runs on across the balls, so this demands exactly one report from each.
            Assert.Equal(start + 1, reports);
            world.RemoveBody(ball);
        }
    }

    [Fact]
    public void A_ball_staying_inside_a_trigger_enters_once_and_again_after_leaving()
    {
        var world = new PhysicsWorld();
        var trigger = world.CreateBody(BodyType.Static, Vector2.Zero).AddBox(new Vector2(400, 400));
        trigger.IsTrigger = true;
        var ball = world.CreateBody(BodyType.Dynamic, new Vector2(-300, 0));
        ball.AddCircle(10);
        ball.Velocity = new Vector2(500, 0);

        var enters = new List<int>();
        for (var step = 0; step < 120; step++)
        {
            if (step == 60)
            {
                ball.Velocity = -ball.Velocity;
            }

            world.Step(0.02f);
            if (world.TriggerEnters.Length > 0)
            {
                enters.Add(step);
            }
        }

        // In through the left side, out at the right; back in from the right after turning round.
        Assert.Equal(2, enters.Count);
        // The ball touches at x = -210, 90 units from its start at 10 a step, which is right at
        // the end of step 8; rounding may push it into step 9. It turns at x = 300, well outside,
        // and is due back around step 68.
        Assert.InRange(enters[0], 8, 9);
        Assert.InRange(enters[1], 60, 80);
    }

    [Fact]
    public void A_ball_that_leaves_a_wall_and_comes_back_in_the_next_step_reports_the_new_hit()
    {
        // The ball (40 px a step) meets wall A at the very end of a step, so the pair still counts as
        // touching when the next step begins; in that step it crosses a 15 px lane to B and back to A.
        var world = new PhysicsWorld();
        var a = world.CreateBody(BodyType.Static, Vector2.Zero).AddEdge(new Vector2(0, -100), new Vector2(0, 100));
        // The surfaces are 40.005 apart and the step covers 40, yet a hit is expected, so the
        // solver has to count a touch slightly before the surfaces meet. Changing these numbers
        // may move the hit into the next step and lose the case under test.
        var ball = world.CreateBody(BodyType.Dynamic, new Vector2(10.01f + 39.995f, 0));
        ball.AddCircle(10);
        ball.Velocity = new Vector2(-2000, 0);
        world.Step(0.02f);
        Assert.Equal([a], world.Contacts.ToArray().Select(e => e.ColliderB));

        // B is added only now because at x = 35 it would have stood between the ball's start and
        // A. The 40 units of this step cover 15 to B and 15 back to A.
        var b = world.CreateBody(BodyType.Static, Vector2.Zero).AddEdge(new Vector2(35, -100), new Vector2(35, 100));
        world.Step(0.02f);
        Assert.Equal([b, a], world.Contacts.ToArray().Select(e => e.ColliderB));
    }

    [Fact]
    public void A_ball_pressed_on_by_a_sliding_block_begins_one_contact()
    {
        var world = new PhysicsWorld();
        var ball = world.CreateBody(BodyType.Dynamic, new Vector2(0, 0));
        ball.AddCircle(10);
        var slider = world.CreateBody(BodyType.Kinematic, new Vector2(0, 40));
        var box = slider.AddBox(new Vector2(40, 40));
        slider.Velocity = new Vector2(0, -100);

        var begins = new List<ContactEvent>();
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.02f);
            begins.AddRange(world.Contacts.ToArray());
            // 30 is the box's half height plus the ball's radius. The block comes down 2 a step
            // and closes the gap of 10 in about five steps; from then on it must push the ball
            // ahead of it.
            Assert.True(ball.Position.Y <= slider.Position.Y - 30f + 1e-3f, $"step {i}: the block overlaps the ball");
        }

        // The touch lasts for the remaining steps but begins once. The normal points from the
        // block, ColliderB, towards the ball.
        var begin = Assert.Single(begins);
        Assert.Same(box, begin.ColliderB);
        Assert.Equal(new Vector2(0, -1), begin.Normal);
    }

    [Fact]
    public void A_sliding_trigger_that_passes_over_a_resting_ball_reports_it_once()
    {
        // A power-up sliding down a cell a second over a ball waiting on the bottom line.
        var world = new PhysicsWorld();
        var ball = world.CreateBody(BodyType.Dynamic, Vector2.Zero).AddCircle(0.1f);
        var powerUp = world.CreateBody(BodyType.Kinematic, new Vector2(0, 1));
        var trigger = powerUp.AddCircle(0.3f);
        trigger.IsTrigger = true;
        powerUp.Velocity = new Vector2(0, -1);

        var enters = new List<TriggerEvent>();
        // The circles overlap while their centres are less than 0.4 apart, roughly steps 30 to 70,
        // so the trigger is inside the ball's reach for some forty steps and must still report
        // once.
        for (var i = 0; i < 100; i++)
        {
            world.Step(0.02f);
            enters.AddRange(world.TriggerEnters.ToArray());
        }

        var e = Assert.Single(enters);
        Assert.Same(trigger, e.Trigger);
        Assert.Same(ball, e.Collider);
        Assert.Equal(Vector2.Zero, ball.Body.Position);
    }

    [Fact]
    public void Overlapping_moving_bodies_report_one_contact_per_pair_until_they_separate()
    {
        var world = new PhysicsWorld();
        var block = world.CreateBody(BodyType.Static, Vector2.Zero).AddBox(new Vector2(76, 76));
        var neighbour = world.CreateBody(BodyType.Static, new Vector2(76, 0)).AddBox(new Vector2(76, 76));
        var mover = world.CreateBody(BodyType.Kinematic, new Vector2(-150, 0));
        var box = mover.AddBox(new Vector2(20, 20));
        mover.Velocity = new Vector2(400, 0);

        var log = new List<(int Step, Collider Other)>();
        world.Step(0.02f);
        Assert.Empty(world.Contacts.ToArray()); // touching neighbours are not a contact
        for (var step = 1; step < 60; step++)
        {
            if (step == 30)
            {
                // By now the mover is at x = 90, clear of the block but still inside the
                // neighbour. Turning here gives no second event for the neighbour, while the
                // block, which it had left, is entered again.
                mover.Velocity = -mover.Velocity;
            }

            world.Step(0.02f);
            foreach (var e in world.Contacts)
            {
                Assert.Same(box, e.ColliderA);
                log.Add((step, e.ColliderB));
            }
        }

        // Out through the block into its neighbour and back: one begin per entry.
        Assert.Equal([block, neighbour, block], log.Select(l => l.Other));
    }

    [Fact]
    public void A_bomb_area_placed_over_blocks_reports_each_block_once()
    {
        var board = new Board();
        var blocks = new List<Collider>();
        for (var c = 0; c < 9; c++)
        {
            for (var r = 0; r < 8; r++)
            {
                blocks.Add(board.Block(c, r, trigger: c == 4 && r == 4));
            }
        }

        board.Step();
        Assert.Empty(board.World.Contacts.ToArray());
        Assert.Empty(board.World.TriggerEnters.ToArray());

        var centre = Board.CellCentre(4, 4);
        // The bomb is static like the blocks, so a new body must be checked against static ones
        // even though neither moves.
        var bomb = board.World.CreateBody(BodyType.Static, centre, "bomb").AddBox(new Vector2(5 * Board.Cell, 5 * Board.Cell));
        bomb.Layer = board.World.Layers.NameToLayer("Delete Layer");
        board.Step();

        // The limits on X and Y decide: a block three cells to the side is 228 away, within the
        // 239.4 of the distance test, but beyond 190 on X. It shares just an edge with the bomb,
        // which is not a touch. Columns and rows 2 to 6 remain, 25 blocks.
        var expected = blocks.Where(b => Vector2.Distance(b.Body.Position, centre) < 2.1f * 1.5f * Board.Cell
            && MathF.Abs(b.Body.Position.X - centre.X) < 2.5f * Board.Cell && MathF.Abs(b.Body.Position.Y - centre.Y) < 2.5f * Board.Cell).ToList();
        Assert.Equal(25, expected.Count);
        var touched = board.World.Contacts.ToArray().Select(e => (e.ColliderA, e.ColliderB)).ToList();
        Assert.All(touched, t => Assert.Same(bomb, t.ColliderA));
        // Both sides are sorted by id because the order of these contacts is not under test.
        Assert.Equal(expected.Where(b => !b.IsTrigger).OrderBy(b => b.Id), touched.Select(t => t.ColliderB).OrderBy(b => b.Id));
        var entered = Assert.Single(board.World.TriggerEnters.ToArray());
        Assert.Same(blocks.Single(b => b.IsTrigger), entered.Trigger);
        Assert.Same(bomb, entered.Collider);

        board.Step(3);
        Assert.Empty(board.World.Contacts.ToArray());
        Assert.Empty(board.World.TriggerEnters.ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_meet_balls_only_when_the_matrix_lets_their_layer_collide(bool ignore)
    {
        var board = new Board();
        // Board has already switched this pair off, so passing false turns it back on.
        board.World.Layers.IgnoreLayerCollision(Board.BallLayer, Board.BallLayer, ignore);
        var a = board.Ball(new Vector2(100, 500), new Vector2(1000, 0));
        var b = board.Ball(new Vector2(300, 500), new Vector2(-1000, 0));
        var contacts = new List<ContactEvent>();
        // The balls close in by 40 a step over a gap of 176, so they meet in the fifth step and
        // have passed each other by the tenth.
        for (var i = 0; i < 10; i++)
        {
            board.Step();
            contacts.AddRange(board.World.Contacts.ToArray());
        }

        var between = contacts.Where(e => e.ColliderA is CircleCollider && e.ColliderB is CircleCollider).ToList();
        if (ignore)
        {
            Assert.Empty(between);
        }
        else
        {
            var e = Assert.Single(between);
            Assert.Same(a, e.ColliderA);
            Assert.Same(b, e.ColliderB);
        }

        // Balls never push each other: both fly on as if alone.
        Assert.Equal(new Vector2(1000, 0), a.Body.Velocity);
        Assert.Equal(new Vector2(-1000, 0), b.Body.Velocity);
    }

    [Fact]
    public void Events_are_gathered_for_after_the_step_and_stay_valid_until_the_next()
    {
        var board = new Board();
        var block = board.Block(4, 0);
        var ball = board.Ball(new Vector2(4.5f * Board.Cell, 170), new Vector2(0, 1000));
        Assert.Empty(board.World.Contacts.ToArray());
        board.Step();
        var e = Assert.Single(board.World.Contacts.ToArray());

        // What a handler does with an event (remove the block) must not disturb the events it reads.
        board.World.RemoveBody(block.Body);
        // A removed body refuses new colliders, but the event can still be read through it: owner,
        // bounds and the IsRemoved mark remain available below.
        Assert.Throws<InvalidOperationException>(() => block.Body.AddBox(Vector2.One));
        var again = Assert.Single(board.World.Contacts.ToArray());
        Assert.Equal(e, again);
        Assert.Same(ball, again.ColliderA);
        Assert.Equal("block 4,0", again.ColliderB.Owner);
        Assert.True(again.ColliderB.IsRemoved);
        Assert.Equal(new Vector2(0, -1), again.Normal);
        Assert.Equal(block.BoundsMin.Y, again.Point.Y, 0.05f);

        board.Step();
        Assert.Empty(board.World.Contacts.ToArray());
        Assert.False(board.World.IsStepping);
    }

    [Fact]
    public void Events_of_a_step_come_in_order_of_time()
    {
        var board = new Board();
        board.Block(0, 0);
        board.Block(8, 0);
        // Created first but hitting last: its gap of 30 takes three quarters of the 40-unit step,
        // the other ball's gap of 10 one quarter. Events listed in order of creation would fail
        // the check.
        var late = board.Ball(new Vector2(0.5f * Board.Cell, 200 - 12 - 30), new Vector2(0, 2000));
        var early = board.Ball(new Vector2(8.5f * Board.Cell, 200 - 12 - 10), new Vector2(0, 2000));
        board.Step();
        Assert.Equal([early, late], board.World.Contacts.ToArray().Select(e => e.ColliderA));
        Assert.True(board.World.Contacts[0].Time < board.World.Contacts[1].Time);
    }
}
