/*
 * Runs scene objects with shapes and bodies through the host's frame steps and checks what the
 * physics world reports back to them. Wall and Ball build the usual cast, each with a Listener
 * that records contacts and trigger entries in the order heard. Contacts are delivered only while
 * the host steps, so tests set up the scene, step, and then read the lists; ray casts can be asked
 * between steps.
 */
using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Bodies;

public class BodiesTests
{
    /// <summary>
    /// Ray masks have one bit per layer, so this layer is selected by 1 &lt;&lt; 8, while mask 1
    /// selects layer 0 alone and -1 selects all of them.
    /// </summary>
    private const int WallLayer = 8;

    /// <summary>Writes what it hears; checks it is never called while the world is stepping.</summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        protected override void OnCollisionEnter(Collision collision)
        {
            Assert.False(Host.Physics.World.IsStepping);
            Heard.Add($"contact {collision.OtherObject.Name}");
        }

        protected override void OnTriggerEnter(Shape other) => Heard.Add($"trigger {other.SceneObject.Name}");
    }

    /// <summary>
    /// No RigidBody is added here: a shape by itself gets a static body, so walls stay where they
    /// are put.
    /// </summary>
    private static (SceneObject Obj, Listener Listener) Wall(GameHost host, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var obj = host.CreateObject(name);
        obj.Position = at;
        var box = obj.AddComponent<BoxShape>();
        box.Size = size;
        box.IsTrigger = trigger;
        obj.Layer = WallLayer;
        return (obj, obj.AddComponent<Listener>());
    }

    private static (SceneObject Obj, RigidBody Body, Listener Listener) Ball(GameHost host, Vector2 at, Vector2 velocity)
    {
        var obj = host.CreateObject("ball");
        obj.Position = at;
        // The ball asks for its own body before its shape is added, since a shape alone would come
        // with a static one.
        var body = obj.AddComponent<RigidBody>();
        obj.AddComponent<CircleShape>().Radius = 10;
        body.Velocity = velocity;
        return (obj, body, obj.AddComponent<Listener>());
    }

    [Fact]
    public void Contacts_and_trigger_entries_reach_both_sides_after_the_step_and_the_ball_object_follows_its_body()
    {
        using var host = TestHost.Create();
        var (_, wall) = Wall(host, "wall", new Vector2(0, 200), new Vector2(400, 20));
        var (_, floor) = Wall(host, "floor", new Vector2(0, -200), new Vector2(400, 20), trigger: true);
        // The ball meets the wall when its centre reaches y = 180, which is 200 less the wall's
        // half height of 10 and its own radius of 10. It then flies back down to the floor, hence
        // the order of the entries below.
        var (ballObj, body, ball) = Ball(host, Vector2.Zero, new Vector2(0, 2000));

        host.Steps(30);

        Assert.Equal(["contact wall", "trigger floor"], ball.Heard);
        Assert.Equal(["contact ball"], wall.Heard);
        Assert.Equal(["trigger ball"], floor.Heard);
        Assert.Equal(body.Position, ballObj.Position);
        // The ball is still heading down after entering the floor: a trigger reports the touch but
        // does not turn the ball back.
        Assert.True(body.Velocity.Y < 0);
    }

    [Fact]
    public void An_object_moved_by_code_takes_its_shape_along_and_a_late_layer_change_is_applied()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("field");
        var block = host.CreateObject("block", parent);
        block.AddComponent<BoxShape>().Size = new Vector2(50, 50);
        // One step at the old place comes first, so the move and the layer change below are
        // applied to a shape already in the world.
        host.Step(TestHost.Frame);

        parent.Position = new Vector2(0, 300);
        block.Layer = WallLayer;
        host.Steps(2);

        Assert.True(host.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 1000, 1 << WallLayer, out var hit));
        Assert.Same(block, hit.Shape.SceneObject);
        // Moving the parent carries the block's centre to y = 300, and its lower face is half of
        // 50 nearer: 300 - 25 = 275.
        Assert.Equal(275f, hit.Distance, 3);
        Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 1000, 1, out _));
    }

    [Fact]
    public void A_disabled_shape_or_an_inactive_object_touches_nothing_and_a_destroyed_one_leaves_at_frame_end()
    {
        using var host = TestHost.Create();
        var (wallObj, _) = Wall(host, "wall", new Vector2(0, 100), new Vector2(100, 20));
        var hits = new List<ShapeHit>();
        host.Step(TestHost.Frame);

        // Switching the shape or the object off and on takes effect in ray casts at once, with no
        // step in between.
        wallObj.GetComponent<BoxShape>()!.Enabled = false;
        Assert.Equal(0, host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 500, -1, hits));
        wallObj.GetComponent<BoxShape>()!.Enabled = true;
        wallObj.SetActive(false);
        Assert.Equal(0, host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 500, -1, hits));
        wallObj.SetActive(true);
        Assert.Equal(1, host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 500, -1, hits));

        host.Destroy(wallObj);
        // Destroy only marks the object: the ray still finds it until the next step finishes the
        // frame and removes its body.
        Assert.Equal(1, host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 500, -1, hits));
        host.Step(TestHost.Frame);
        Assert.Equal(0, host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 500, -1, hits));
        Assert.Empty(host.Physics.World.Bodies);
    }

    /// <summary>
    /// Destroying the block from inside the callback is the case under test: the object must be out
    /// of the way before the next physics step, even when that step belongs to the same frame.
    /// </summary>
    private sealed class BreaksOnContact : Component
    {
        protected override void OnCollisionEnter(Collision collision) => Host.Destroy(SceneObject);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_block_broken_in_a_step_lets_the_next_ball_through_however_many_steps_the_frame_runs(float fastForward)
    {
        // The first ball breaks the block; the second, a step behind, must fly on through where it
        // was, whether the two steps fall in one frame or in two.
        using var host = TestHost.Create();
        host.Clock.FastForward = fastForward;
        var (block, _) = Wall(host, "block", new Vector2(0, 100), new Vector2(100, 20));
        block.AddComponent<BreaksOnContact>();
        // The balls are 40 apart in x with radius 10, so they cannot touch each other. The block's
        // lower face is at y = 90, so contact comes at y = 80, which leaves the first ball 30 to
        // travel and the second 70.
        var (_, first, _) = Ball(host, new Vector2(-20, 50), new Vector2(0, 2000));
        var (_, second, heard) = Ball(host, new Vector2(20, 10), new Vector2(0, 2000));

        // Speed 1 runs eight frames and speed 4 runs two, so both cases cover the same stretch of
        // game time and differ in how many steps share a frame.
        for (var frames = 0; frames < 8 / fastForward; frames++)
        {
            host.Step(Clock.FixedDeltaTime);
        }

        Assert.True(first.Velocity.Y < 0);
        Assert.Empty(heard.Heard);
        Assert.True(second.Velocity.Y > 0);
    }

    [Fact]
    public void A_ball_with_its_shape_off_flies_through_walls_and_triggers()
    {
        using var host = TestHost.Create();
        Wall(host, "wall", new Vector2(0, 100), new Vector2(400, 20));
        var (ballObj, _, ball) = Ball(host, Vector2.Zero, new Vector2(0, 1000));
        ballObj.GetComponent<CircleShape>()!.Enabled = false;

        host.Steps(20);

        Assert.Empty(ball.Heard);
        // The wall's upper face is at y = 110, so a position above 200 means the ball went right
        // through.
        Assert.True(ballObj.Position.Y > 200);
    }

    [Fact]
    public void Templates_get_a_body_of_the_type_they_ask_for_and_shapes_alone_are_static()
    {
        using var host = TestHost.Create();
        var kinematic = new ObjectTemplate("slider", o =>
        {
            o.AddComponent<BoxShape>().Size = new Vector2(10, 10);
            o.AddComponent<RigidBody>().Type = BodyType.Kinematic;
        });

        var moving = host.Instantiate(kinematic, new Vector2(5, 5));
        var still = Wall(host, "still", Vector2.Zero, new Vector2(10, 10)).Obj;

        // Asking for a body next to a shape must not leave two: the shape uses the kinematic one.
        Assert.Single(moving.GetComponents<RigidBody>());
        Assert.Equal(BodyType.Kinematic, moving.GetComponent<RigidBody>()!.Type);
        Assert.Equal(BodyType.Static, still.GetComponent<RigidBody>()!.Type);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_keeps_one_checked_geometry_which_its_collider_takes_over_when_it_wakes(bool awake)
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("shapes");
        // Activity is set before any shape is added, so one case edits shapes that have woken and
        // the other shapes that have not, and both must end up the same.
        obj.SetActive(awake);
        var box = obj.AddComponent<BoxShape>();
        var circle = obj.AddComponent<CircleShape>();
        var edge = obj.AddComponent<EdgeShape>();
        var polygon = obj.AddComponent<PolygonShape>();
        box.Size = new Vector2(4, 6);
        box.Offset = new Vector2(1, 2);
        circle.Radius = 3;
        circle.Offset = new Vector2(-1, 0);
        edge.Geometry = new EdgeGeometry(new Vector2(0, 5), new Vector2(5, 5));
        polygon.Points = [new(0, 10), new(10, 0), new(0, 0)];

        // Refused whether the shape has woken or not, and the shape keeps what it had.
        Assert.Throws<ArgumentException>(() => box.Offset = new Vector2(float.NaN, 0));
        Assert.Throws<ArgumentException>(() => box.Size = new Vector2(0, 1));
        Assert.Throws<ArgumentException>(() => circle.Radius = -1);
        Assert.Throws<ArgumentException>(() => circle.Offset = new Vector2(0, float.PositiveInfinity));
        // Three points on one line enclose no area, so they don't make a polygon.
        Assert.Throws<ArgumentException>(() => polygon.Points = [new(0, 0), new(5, 0), new(10, 0)]);
        Assert.Equal((new Vector2(4, 6), new Vector2(1, 2), 3f), (box.Size, box.Offset, circle.Radius));

        obj.SetActive(true);
        var boxCollider = Assert.IsType<BoxCollider>(box.Collider);
        // Sameness, not equality, is checked: shape and collider hold one geometry object between
        // them.
        Assert.Same(box.Geometry, boxCollider.Geometry);
        Assert.Equal((new Vector2(4, 6), new Vector2(1, 2)), (boxCollider.Size, boxCollider.Offset));
        // The collider's centre is in world coordinates, so the object's position is taken off to
        // get back the offset.
        Assert.Equal(new Vector2(-1, 0), Assert.IsType<CircleCollider>(circle.Collider).Center - obj.Position);
        Assert.Equal(new Vector2(5, 5), Assert.IsType<EdgeCollider>(edge.Collider).PointB);
        // The points were given clockwise and come back counter-clockwise, starting from (0, 0).
        Assert.Equal([new(0, 0), new(10, 0), new(0, 10)], Assert.IsType<PolygonCollider>(polygon.Collider).Points.ToArray());

        // A change made on the collider is the shape's too: there is no second copy to go stale.
        boxCollider.Size = new Vector2(8, 8);
        Assert.Equal(new Vector2(8, 8), box.Size);
        circle.Radius = 2;
        Assert.Equal(2f, Assert.IsType<CircleCollider>(circle.Collider).Radius);
    }
}
