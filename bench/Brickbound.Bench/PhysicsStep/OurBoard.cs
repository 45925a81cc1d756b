/*
 * Builds static walls, blocks and a trigger floor, then launches dynamic balls among them. Step
 * advances the world first, then reads the trigger entries to count landings and send those balls
 * up again. The constructor, Step and Relaunch draw from one shared generator, so the order of
 * calls decides which launch a ball gets.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>The board on our swept-circle module.</summary>
public sealed class OurBoard : IBallBoard
{
    private readonly PhysicsWorld world = new();
    private readonly List<PhysicsBody> balls = [];
    private readonly Collider floor;
    /// <summary>
    /// Passed by ref to Launch, so it cannot be readonly. It starts from the same 7 as in
    /// PeerBoard, giving ball i the same first launch on both boards; the seed argument affects
    /// only the blocks.
    /// </summary>
    private Lcg rng = new(7);

    public OurBoard(int ballCount, uint seed = 20277)
    {
        world.Layers.SetName(8, "Wall");
        world.Layers.SetName(9, "Ball");
        world.Layers.SetName(10, "Block Layer");
        // Balls sit on layer 9, so ignoring the pair 9-9 lets them pass through one another while
        // they still meet layers 8 and 10.
        world.Layers.IgnoreLayerCollision(9, 9);
        foreach (var (centre, size) in BoardLayout.Walls())
        {
            world.CreateBody(BodyType.Static, centre).AddBox(size).Layer = 8;
        }

        var (floorCentre, floorSize) = BoardLayout.Floor();
        floor = world.CreateBody(BodyType.Static, floorCentre).AddBox(floorSize);
        floor.IsTrigger = true;
        floor.Layer = 8;
        foreach (var centre in BoardLayout.Blocks(seed))
        {
            world.CreateBody(BodyType.Static, centre).AddBox(new Vector2(BoardLayout.BlockSize)).Layer = 10;
        }

        for (var i = 0; i < ballCount; i++)
        {
            var (position, velocity) = BoardLayout.Launch(ref rng);
            var body = world.CreateBody(BodyType.Dynamic, position, i);
            body.AddCircle(BoardLayout.BallRadius).Layer = 9;
            body.Velocity = velocity;
            balls.Add(body);
        }
    }

    public int BallCount => balls.Count;

    public long FloorEntries { get; private set; }

    public void Step()
    {
        world.Step(BoardLayout.Dt);
        foreach (var e in world.TriggerEnters)
        {
            // The floor shares layer 8 with the walls, so it is recognised by reference, not by
            // layer.
            if (ReferenceEquals(e.Trigger, floor))
            {
                FloorEntries++;
                var (position, velocity) = BoardLayout.Launch(ref rng);
                e.Collider.Body.Position = position;
                e.Collider.Body.Velocity = velocity;
            }
        }
    }

    public Vector2 BallPosition(int i) => balls[i].Position;

    public Vector2 BallVelocity(int i) => balls[i].Velocity;

    public void Relaunch(int i)
    {
        var (position, velocity) = BoardLayout.Launch(ref rng);
        balls[i].Position = position;
        balls[i].Velocity = velocity;
    }
}
