/*
 * Drives a single Ball through its states: in flight, sliding or dropping to a target, launched
 * again and landed. The nested Rig builds a host on a temporary folder with a floor and one ball
 * at the origin, and nothing moves until a test steps the host. While a ball travels to its target
 * moveTowardsCollect is true, and a drop also turns its collider off. The last test covers the
 * line that Ground shows when a wall is struck.
 */
using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Tests.Fixtures;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Level;

public class BallTests
{
    private const float Frame = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        private readonly TempDir dir = new();

        public Rig()
        {
            Host = GameTestHost.Create(dir.Path, out _);
            // The layers are set up before the ball's template is built from them.
            LevelLayers.Apply(Host.Physics.Layers);
            var floor = Host.CreateObject("floor");
            // A ball rests 34 above the floor, so this height gives the resting y of -66 used
            // below.
            floor.Position = new Vector2(0, -100);
            Floor = floor.AddComponent<Ground>();
            Ball = Host.Instantiate(LevelTemplates.Ball(Host.Physics.Layers), Vector2.Zero).GetComponent<Ball>()!;
            Ball.ground = Floor;
        }

        public GameHost Host { get; }

        public Ground Floor { get; }

        public Ball Ball { get; }

        public void Dispose()
        {
            // The host was created on the folder, so it is shut down before the folder goes.
            Host.Dispose();
            dir.Dispose();
        }
    }

    /// <summary>
    /// With any sideways speed, the vertical speed is raised to at least 150 and keeps its sign,
    /// zero counting as upward; x is left alone, so the total speed may grow. A ball with no
    /// sideways speed, or already steeper, is not touched.
    /// </summary>
    [Theory]
    [InlineData(200, 30, 200, 150)]
    [InlineData(-200, -30, -200, -150)]
    [InlineData(200, 0, 200, 150)]
    [InlineData(0, 30, 0, 30)]
    [InlineData(200, 400, 200, 400)]
    [InlineData(0, 0, 0, 0)]
    public void A_flying_ball_is_kept_off_the_flat(float vx, float vy, float ex, float ey)
    {
        using var rig = new Rig();
        rig.Ball.rb2d!.Velocity = new Vector2(vx, vy);
        rig.Host.Step(Clock.FixedDeltaTime);
        Assert.Equal(new Vector2(ex, ey), rig.Ball.rb2d.Velocity);
    }

    [Fact]
    public void Sliding_to_its_own_x_counts_as_arrived_after_the_next_step_and_snaps_to_the_target()
    {
        using var rig = new Rig();
        rig.Ball.MoveTo(new Vector2(0, -66));
        // With no distance to cover in x the ball is sent left, so the next step already takes it
        // past the target.
        Assert.Equal(new Vector2(-LevelTemplates.BallSpeed, 0), rig.Ball.rb2d!.Velocity);

        rig.Host.Step(Clock.FixedDeltaTime);

        Assert.False(rig.Ball.moveTowardsCollect);
        Assert.Equal(new Vector2(0, -66), rig.Ball.GetPosition());
        Assert.Equal(Vector2.Zero, rig.Ball.rb2d.Velocity);
    }

    [Fact]
    public void A_dropped_ball_flies_through_a_wall_with_its_collider_off_and_rests_on_target_with_it_on()
    {
        using var rig = new Rig();
        var wall = rig.Host.CreateObject("wall");
        // The wall covers x 190 to 210 and y -200 to 200, so the straight path from the origin to
        // (400, -50) has to cross it.
        wall.Position = new Vector2(200, 0);
        wall.Layer = LevelLayers.Wall;
        wall.AddComponent<BoxShape>().Size = new Vector2(20, 400);
        var target = new Vector2(400, -50);

        rig.Ball.DropTo(target);
        Assert.False(rig.Ball.c2d!.Enabled);
        var speed = rig.Ball.rb2d!.Velocity.Length();
        Assert.InRange(speed, LevelTemplates.BallSpeed / 2, LevelTemplates.BallSpeed);
        // The limit of 120 frames, two seconds, lets a ball that never arrives fail on the
        // position check instead of looping forever.
        for (var i = 0; i < 120 && rig.Ball.moveTowardsCollect; i++)
        {
            rig.Host.Step(Frame);
        }

        Assert.Equal(target, rig.Ball.GetPosition());
        Assert.True(rig.Ball.c2d.Enabled);
        Assert.Equal(0f, rig.Ball.rb2d.LinearDrag);
    }

    [Fact]
    public void A_ball_launched_while_still_dropping_home_is_solid_again_and_bounces_off_a_wall()
    {
        using var rig = new Rig();
        var wall = rig.Host.CreateObject("wall");
        wall.Position = new Vector2(200, 0);
        wall.Layer = LevelLayers.Wall;
        wall.AddComponent<BoxShape>().Size = new Vector2(20, 400);
        // The drop heads left, away from the wall, so the ball is still under way with its
        // collider off when it is launched to the right.
        rig.Ball.DropTo(new Vector2(-400, -50));
        rig.Host.Step(Frame);
        Assert.True(rig.Ball.moveTowardsCollect);

        rig.Ball.Launch(Vector2.UnitX);

        Assert.True(rig.Ball.c2d!.Enabled);
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step(Frame);
        }

        // 190 is the near face of the wall; the negative x speed then shows that the ball bounced
        // and did not merely stop.
        Assert.True(rig.Ball.GetPosition().X < 190, $"the ball went through the wall to x {rig.Ball.GetPosition().X}");
        Assert.True(rig.Ball.rb2d!.Velocity.X < 0);
    }

    [Fact]
    public void Landing_rests_the_ball_34_above_the_floor_where_it_is()
    {
        using var rig = new Rig();
        rig.Ball.SetPosition(new Vector2(123, 40));
        rig.Ball.rb2d!.Velocity = new Vector2(300, -900);
        rig.Ball.HitGround();
        Assert.Equal(new Vector2(123, -66), rig.Ball.GetPosition());
        Assert.Equal(Vector2.Zero, rig.Ball.rb2d.Velocity);
    }

    [Fact]
    public void A_wall_struck_by_balls_in_quick_succession_shows_its_line_one_frame_at_a_time()
    {
        using var rig = new Rig();
        var line = new UiObject { Name = "line" };
        var wall = rig.Host.CreateObject("wall");
        wall.Layer = LevelLayers.Wall;
        wall.Position = new Vector2(0, 300);
        wall.AddComponent<BoxShape>().Size = new Vector2(400, 20);
        var ground = wall.AddComponent<Ground>();
        ground.line = line;
        rig.Host.Step(Frame);
        var seen = new List<bool>();

        for (var i = 0; i < 4; i++)
        {
            ground.twinkle = true;
            rig.Host.Step(Frame);
            seen.Add(line.Visible);
        }

        rig.Host.Step(Frame);
        seen.Add(line.Visible);
        // A strike while the line is showing hides it for that frame, so four strikes in a row
        // alternate; the fifth frame has no strike and the line stays hidden.
        Assert.Equal([true, false, true, false, false], seen);
    }
}
