/*
 * Builds the benchmark board in the peer library's metres while callers keep seeing pixels: ToPeer
 * converts on the way in and FromPeer on the way out. During a step the floor sensor's callback
 * only queues the balls that touched it; Step relaunches them once the world has finished.
 * Launches at construction, after landings and through Relaunch come from one generator, so their
 * order matters.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>
/// The same board on the general rigid-body library, set up as well as it allows: bullets (continuous
/// collision) for the balls, restitution 1, friction 0, no gravity, balls not colliding with balls, and
/// the floor a sensor. Its tolerances are tuned for metres, so the board is built at 1 m = 100 px.
/// </summary>
public sealed class PeerBoard : IBallBoard
{
    /// <summary>
    /// Metres per pixel: a speed of 2000 px/s becomes 20 m/s in the peer world.
    /// </summary>
    private const float Scale = 0.01f;

    private readonly World world = new(AVector2.Zero);
    private readonly List<Body> balls = [];
    /// <summary>
    /// Balls that touched the floor during the current step; filled by OnFloor, emptied at the end
    /// of Step.
    /// </summary>
    private readonly List<Body> landed = [];
    private Lcg rng = new(7);

    public PeerBoard(int ballCount, uint seed = 20277)
    {
        foreach (var (centre, size) in BoardLayout.Walls())
        {
            Solid(world.CreateRectangle(size.X * Scale, size.Y * Scale, 1f, ToPeer(centre)));
        }

        var (floorCentre, floorSize) = BoardLayout.Floor();
        var floor = world.CreateRectangle(floorSize.X * Scale, floorSize.Y * Scale, 1f, ToPeer(floorCentre));
        var sensor = floor.FixtureList[0];
        sensor.IsSensor = true;
        sensor.OnCollision += OnFloor;

        foreach (var centre in BoardLayout.Blocks(seed))
        {
            Solid(world.CreateRectangle(BoardLayout.BlockSize * Scale, BoardLayout.BlockSize * Scale, 1f, ToPeer(centre)));
        }

        for (var i = 0; i < ballCount; i++)
        {
            var (position, velocity) = BoardLayout.Launch(ref rng);
            var body = world.CreateCircle(BoardLayout.BallRadius * Scale, 1f, ToPeer(position), BodyType.Dynamic);
            body.IsBullet = true;
            body.IgnoreGravity = true;
            body.FixedRotation = true;
            // A sleeping body is skipped by the solver, which would make a step cheaper than one
            // with all balls in flight.
            body.SleepingAllowed = false;
            var fixture = body.FixtureList[0];
            fixture.Restitution = 1f;
            fixture.Friction = 0f;
            fixture.CollisionCategories = Category.Cat2;
            // Removes the balls' own category from their mask, so they ignore each other but still
            // meet walls, blocks and the floor, which keep the default category.
            fixture.CollidesWith = Category.All & ~Category.Cat2;
            body.LinearVelocity = ToPeer(velocity);
            body.Tag = i;
            balls.Add(body);
        }
    }

    public int BallCount => balls.Count;

    public long FloorEntries { get; private set; }

    public void Step()
    {
        world.Step(BoardLayout.Dt);
        // Moving a body inside the collision callback would change the world in mid-step, so the
        // queued balls are moved here, after world.Step has returned.
        foreach (var body in landed)
        {
            FloorEntries++;
            var (position, velocity) = BoardLayout.Launch(ref rng);
            body.Position = ToPeer(position);
            body.LinearVelocity = ToPeer(velocity);
        }

        // Without this, the next step would count and relaunch the same balls again.
        landed.Clear();
    }

    public Vector2 BallPosition(int i) => FromPeer(balls[i].Position);

    public Vector2 BallVelocity(int i) => FromPeer(balls[i].LinearVelocity);

    public void Relaunch(int i)
    {
        var (position, velocity) = BoardLayout.Launch(ref rng);
        balls[i].Position = ToPeer(position);
        balls[i].LinearVelocity = ToPeer(velocity);
    }

    private static void Solid(Body body)
    {
        var fixture = body.FixtureList[0];
        fixture.Restitution = 1f;
        fixture.Friction = 0f;
    }

    private static AVector2 ToPeer(Vector2 v) => new(v.X * Scale, v.Y * Scale);

    private static Vector2 FromPeer(AVector2 v) => new(v.X / Scale, v.Y / Scale);

    private bool OnFloor(Fixture sender, Fixture other, Contact contact)
    {
        // Only balls carry an int Tag. The Contains check keeps a ball reported twice in one step
        // from being counted and relaunched twice.
        if (other.Body.Tag is int && !landed.Contains(other.Body))
        {
            landed.Add(other.Body);
        }

        return true;
    }
}
