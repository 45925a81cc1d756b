/*
 * Builds the scene that many physics tests share, in a PhysicsWorld of its own. The constructor
 * names the layers, stops balls from meeting balls and puts up the walls and floor; tests then add
 * blocks and balls, call Step and read the events from World. Colliders are handed back so that a
 * test can alter them, for instance by making the floor solid.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

/// <summary>A small board: a walled box (solid left, right and top, a trigger floor) and helpers to add blocks and balls.</summary>
internal sealed class Board
{
    /// <summary>
    /// Nine cells of 76, so columns 0 to 8 fill the board from wall to wall.
    /// </summary>
    public const float Width = 684f;
    public const float Height = 1000f;
    public const float Cell = 76f;
    public const int BallLayer = 9;

    public Board(bool edgeWalls = false, float wallThickness = 20f)
    {
        World = new PhysicsWorld();
        World.Layers.SetName(8, "Wall");
        World.Layers.SetName(BallLayer, "Ball");
        World.Layers.SetName(10, "Block Layer");
        World.Layers.SetName(11, "Delete Layer");
        // Tests that want balls to meet must switch this pair back on before stepping.
        World.Layers.IgnoreLayerCollision(BallLayer, BallLayer);
        if (edgeWalls)
        {
            Left = Edge(new Vector2(0, 0), new Vector2(0, Height));
            Right = Edge(new Vector2(Width, 0), new Vector2(Width, Height));
            Top = Edge(new Vector2(0, Height), new Vector2(Width, Height));
        }
        else
        {
            // The walls meet at the top corners without overlapping.
            var t = wallThickness;
            // Centres are shifted by half the thickness so that the inner faces lie at x = 0, x =
            // Width and y = Height, just where the edge walls run.
            Left = Wall(new Vector2(-t / 2, Height / 2), new Vector2(t, Height));
            Right = Wall(new Vector2(Width + (t / 2), Height / 2), new Vector2(t, Height));
            Top = Wall(new Vector2(Width / 2, Height + (t / 2)), new Vector2(Width + (2 * t), t));
        }

        Floor = Wall(new Vector2(Width / 2, -10), new Vector2(Width, 20));
        Floor.IsTrigger = true;
    }

    public PhysicsWorld World { get; }

    public Collider Left { get; }

    public Collider Right { get; }

    public Collider Top { get; }

    public Collider Floor { get; }

    public IEnumerable<Collider> Walls => [Left, Right, Top];

    public BoxCollider Block(int column, int row, bool trigger = false, float size = Cell)
    {
        var body = World.CreateBody(BodyType.Static, CellCentre(column, row), $"block {column},{row}");
        var box = body.AddBox(new Vector2(size, size));
        box.Layer = 10;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Row 0 begins at y = 200, leaving free space above the floor: cell (4, 0) has its centre at
    /// (342, 238).
    /// </summary>
    public static Vector2 CellCentre(int column, int row) => new((column + 0.5f) * Cell, 200 + ((row + 0.5f) * Cell));

    public CircleCollider Ball(Vector2 position, Vector2 velocity, float radius = 12f)
    {
        var body = World.CreateBody(BodyType.Dynamic, position, "ball");
        body.Velocity = velocity;
        var circle = body.AddCircle(radius);
        circle.Layer = BallLayer;
        return circle;
    }

    /// <summary>
    /// After several steps World.Contacts holds the events of the last one alone, so tests that
    /// gather events call this once per pass of a loop.
    /// </summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            World.Step(0.02f);
        }
    }

    /// <summary>Least distance from the ball's centre to any enabled solid other than balls, minus the ball's radius.</summary>
    public float Clearance(CircleCollider ball)
    {
        // Stays infinite when nothing solid is found. A negative result is the depth of the
        // overlap.
        var min = float.PositiveInfinity;
        foreach (var body in World.Bodies)
        {
            foreach (var c in body.Colliders)
            {
                if (c.Body == ball.Body || c.IsTrigger || !c.Enabled || c is CircleCollider)
                {
                    continue;
                }

                min = MathF.Min(min, Geometry.Distance(c, ball.Center) - ball.Radius);
            }
        }

        return min;
    }

    private Collider Wall(Vector2 centre, Vector2 size)
    {
        var box = World.CreateBody(BodyType.Static, centre, "wall").AddBox(size);
        box.Layer = 8;
        return box;
    }

    private Collider Edge(Vector2 a, Vector2 b)
    {
        var edge = World.CreateBody(BodyType.Static, Vector2.Zero, "wall").AddEdge(a, b);
        edge.Layer = 8;
        return edge;
    }
}
