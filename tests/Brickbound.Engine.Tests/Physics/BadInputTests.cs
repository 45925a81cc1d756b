/*
 * Checks how the physics world treats bad arguments, and two cases of accepted input beside them:
 * layer names with their masks, and a polygon listed clockwise. Each row of the misuse table runs
 * against a new world with one moving body. The call must throw with a message that names the
 * problem, and must leave that body as it was.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// Each row pairs a piece of the expected message with the wrong call. The polygon rows
    /// separate faults that resemble each other. The point (2, 2) turns against the other corners,
    /// so that shape is not convex. The five-pointed star turns the same way at every corner, so
    /// checking turns alone would accept it; it fails because its edges cross. The points (0, 0),
    /// (5, 0), (10, 0) lie in a row although the whole shape has area 50, while three points on one
    /// diagonal enclose nothing.
    /// </summary>
    public static TheoryData<string, Action<PhysicsWorld, PhysicsBody>> Misuses => new()
    {
        { "Box width", (_, b) => b.AddBox(new Vector2(0, 10)) },
        { "Box height", (_, b) => b.AddBox(new Vector2(10, -1)) },
        { "Box width", (_, b) => b.AddBox(new Vector2(float.NaN, 10)) },
        { "Box offset", (_, b) => b.AddBox(Vector2.One, new Vector2(float.PositiveInfinity, 0)) },
        { "Circle radius", (_, b) => b.AddCircle(0) },
        { "Circle radius", (_, b) => b.AddCircle(-2) },
        { "two different points", (_, b) => b.AddEdge(Vector2.One, Vector2.One) },
        { "Edge point A", (_, b) => b.AddEdge(new Vector2(float.NaN, 0), Vector2.One) },
        { "not convex", (_, b) => b.AddPolygon([new(0, 0), new(10, 0), new(2, 2), new(0, 10)]) },
        { "crosses itself", (_, b) => b.AddPolygon([new(0, 10), new(6, -8), new(-9.5f, 3), new(9.5f, 3), new(-6, -8)]) },
        { "no area", (_, b) => b.AddPolygon([new(0, 0), new(5, 5), new(10, 10)]) },
        { "repeated", (_, b) => b.AddPolygon([new(0, 0), new(10, 0), new(10, 0), new(0, 10)]) },
        { "three points in a row", (_, b) => b.AddPolygon([new(0, 0), new(5, 0), new(10, 0), new(0, 10)]) },
        { "3 to 16 points", (_, b) => b.AddPolygon([new(0, 0), new(10, 0)]) },
        { "Body velocity", (_, b) => b.Velocity = new Vector2(float.NaN, 0) },
        { "Body velocity", (_, b) => b.Velocity = new Vector2(0, float.NegativeInfinity) },
        { "Body position", (_, b) => b.Position = new Vector2(float.NaN, float.NaN) },
        { "Body position", (w, _) => w.CreateBody(BodyType.Static, new Vector2(float.PositiveInfinity, 0)) },
        { "Linear drag", (_, b) => b.LinearDrag = -1 },
        { "Gravity", (w, _) => w.Gravity = new Vector2(0, float.NaN) },
        { "physics layer", (w, _) => w.CreateBody(BodyType.Static, Vector2.Zero).AddCircle(1).Layer = 32 },
        { "physics layer", (w, _) => w.Layers.IgnoreLayerCollision(-1, 3) },
        { "\"Bouncy\"", (w, _) => w.Layers.NameToLayer("Bouncy") },
        { "\"Nowhere\"", (w, _) => w.Layers.GetMask("Default", "Nowhere") },
        { "already belongs to layer 0", (w, _) => w.Layers.SetName(5, "Default") },
        { "finite time above 0", (w, _) => w.Step(0) },
        { "finite time above 0", (w, _) => w.Step(float.NaN) },
        { "Ray direction", (w, b) => w.Raycast(Vector2.Zero, new Vector2(float.NaN, 1), 10, ~0, out _) },
        { "needs a direction", (w, b) => w.Raycast(Vector2.Zero, Vector2.Zero, 10, ~0, out _) },
        { "distance must be 0 or more", (w, b) => w.RaycastAll(Vector2.Zero, Vector2.UnitX, -1, ~0, []) },
        { "not attached to body", (w, b) => b.RemoveCollider(w.CreateBody(BodyType.Static, Vector2.Zero).AddCircle(1)) },
        { "not in this world", (_, b) => new PhysicsWorld().RemoveBody(b) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_throws_an_argument_exception_naming_the_problem_and_changes_nothing(string named, Action<PhysicsWorld, PhysicsBody> misuse)
    {
        var world = new PhysicsWorld();
        // Position and velocity are given distinct values other than zero, so a call that reset or
        // partly wrote them would be noticed.
        var body = world.CreateBody(BodyType.Dynamic, new Vector2(1, 2));
        body.Velocity = new Vector2(3, 4);
        // Accepts ArgumentException and the types derived from it, unlike a check for one exact
        // type.
        var error = Assert.ThrowsAny<ArgumentException>(() => misuse(world, body));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Equal(new Vector2(1, 2), body.Position);
        Assert.Equal(new Vector2(3, 4), body.Velocity);
        // A refused shape must not stay attached, so validation has to come before the collider is
        // added to the body.
        Assert.Empty(body.Colliders);
    }

    [Fact]
    public void Layers_map_names_masks_and_the_collision_matrix()
    {
        var layers = new PhysicsLayers();
        layers.SetName(8, "Wall");
        layers.SetName(12, "Ball");
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(12, layers.NameToLayer("Ball"));
        Assert.Equal("Wall", layers.LayerToName(8));
        Assert.Null(layers.LayerToName(3));
        // Each name sets the bit of its layer number: 256 + 4096 + 1 = 4353, whatever the order of
        // the names. Layer 0 is called "Default" without being named here.
        Assert.Equal((1 << 8) | (1 << 12) | 1, layers.GetMask("Ball", "Wall", "Default"));

        Assert.False(layers.GetIgnoreLayerCollision(12, 12));
        layers.IgnoreLayerCollision(12, 8);
        // The pair was given as 12 and 8 but is read as 8 and 12: the matrix is symmetric, and
        // both halves must change together.
        Assert.True(layers.GetIgnoreLayerCollision(8, 12));
        Assert.False(layers.GetIgnoreLayerCollision(8, 8));
        // Every bit is set except bit 8, because layer 12 still collides with all the other
        // layers, itself included.
        Assert.Equal(~(1 << 8), layers.GetCollisionMask(12));
        layers.IgnoreLayerCollision(8, 12, false);
        // With the pair allowed again all 32 bits are set, which reads as -1 in a signed int.
        Assert.Equal(-1, layers.GetCollisionMask(12));
    }

    [Fact]
    public void A_clockwise_polygon_is_accepted_and_turned_round()
    {
        var world = new PhysicsWorld();
        var polygon = world.CreateBody(BodyType.Static, Vector2.Zero).AddPolygon([new(0, 10), new(10, 0), new(0, 0)]);
        // The stored points are the given ones in reverse, which makes them counter-clockwise with
        // y pointing up. Code that reads Points must therefore not rely on the caller's order.
        Assert.Equal([new(0, 0), new(10, 0), new(0, 10)], polygon.Points.ToArray());
    }
}
