/*
 * Checks the ray queries of the physics world, `Raycast` for the first collider met and
 * `RaycastAll` for a whole sorted list. Most tests place blocks on the shared `board` and fire a
 * ray along a row or column; one builds a bare `PhysicsWorld` for exact shapes. xUnit makes a new
 * instance for each test case, so blocks, layers and flags set on `board` do not leak into the
 * next. Expected distances are worked out from the layout and compared through `Tolerance` where
 * rounding matters.
 */
using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly Board board = new();

    [Fact]
    public void RaycastAll_returns_every_collider_on_the_mask_nearest_first()
    {
        // A row with gaps, created out of order, and a wall behind it on another layer.
        var columns = new[] { 6, 1, 3, 0, 8, 4 };
        var blocks = columns.Select(c => board.Block(c, 2)).ToList();
        var y = Board.CellCentre(0, 2).Y;
        var results = new List<RaycastHit>();
        var mask = board.World.Layers.GetMask("Block Layer");

        // The direction has length 3 on purpose: the distances expected below are in world units,
        // so the query must not scale them by the vector's length.
        var count = board.World.RaycastAll(new Vector2(-5, y), new Vector2(3, 0), 2000, mask, results);

        Assert.Equal(6, count);
        // `blocks[i]` was made from `columns[i]`, so each sorted column is looked up by its place
        // in the creation order: column 0 stands at index 3 and gives `blocks[3]`.
        Assert.Equal(columns.Order().Select(c => blocks[Array.IndexOf(columns, c)]), results.Select(h => h.Collider));
        // The ray starts at x = -5 and column c has its left face at c * Cell, which makes the
        // distance c * Cell + 5.
        Assert.Equal(columns.Order().Select(c => (c * Board.Cell) + 5), results.Select(h => h.Distance), new Tolerance(1e-3f));
        Assert.All(results, h => Assert.Equal(new Vector2(-1, 0), h.Normal));
        Assert.All(results, h => Assert.Equal(h.Distance - 5, h.Point.X, 1e-3f));
    }

    [Fact]
    public void A_ray_sees_only_its_layers()
    {
        var block = board.Block(4, 0);
        var from = new Vector2(Board.CellCentre(4, 0).X, 50);
        // The mask holds bit 8 only, so the ray passes through the block in its way and ends at
        // the top wall.
        Assert.True(board.World.Raycast(from, Vector2.UnitY, 2000, 1 << 8, out var wall));
        Assert.Same(board.Top, wall.Collider);
        Assert.Equal(Board.Height - 50, wall.Distance, 1e-3f);

        Assert.True(board.World.Raycast(from, Vector2.UnitY, 2000, board.World.Layers.GetMask("Block Layer", "Wall"), out var first));
        Assert.Same(block, first.Collider);
        Assert.False(board.World.Raycast(from, Vector2.UnitY, 2000, board.World.Layers.GetMask("Delete Layer"), out _));
        Assert.False(board.World.Raycast(from, Vector2.UnitY, 100, ~0, out _));
    }

    /// <summary>
    /// These names steer the branches of the test below. One that no branch mentions, such as
    /// "box", becomes a plain box with the origin off centre.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "circle", "polygon", "trigger", "edge of a box"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_collider_that_contains_the_origin_is_met_at_distance_0_first_and_in_all_hits(string shape)
    {
        var centre = Board.CellCentre(4, 0);
        // The offset (5, -10) lies inside each shape: about 11.2 from the centre of the circle of
        // radius 30, and under the triangle's slanted side, where x + y = -5 is below 0.
        var origin = shape == "edge of a box" ? centre - new Vector2(0, Board.Cell / 2) : centre + new Vector2(5, -10);
        var body = board.World.CreateBody(BodyType.Static, centre, "around the origin");
        Collider inside = shape switch
        {
            "circle" => body.AddCircle(30),
            "polygon" => body.AddPolygon([new(-38, -38), new(38, -38), new(-38, 38)]),
            _ => body.AddBox(new Vector2(Board.Cell, Board.Cell)),
        };
        // Must be a layer that the "Block Layer" mask covers, or the ray would pass this collider
        // by.
        inside.Layer = 10;
        inside.IsTrigger = shape == "trigger";
        var beyond = board.Block(4, 3);
        var mask = board.World.Layers.GetMask("Block Layer");
        var direction = new Vector2(0, 2);

        Assert.True(board.World.Raycast(origin, direction, 1000, mask, out var first));
        // No surface is crossed on the way in, so the hit reports the origin itself and a normal
        // of length 1 against the ray, although the direction has length 2.
        Assert.Equal(new RaycastHit(inside, origin, -Vector2.UnitY, 0f), first);
        var hits = new List<RaycastHit>();
        Assert.Equal(2, board.World.RaycastAll(origin, direction, 1000, mask, hits));
        Assert.Equal<Collider>([inside, beyond], hits.Select(h => h.Collider));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(Board.CellCentre(4, 3).Y - (Board.Cell / 2) - origin.Y, hits[1].Distance, 1e-3f);

        // A ray too short to leave the collider still meets it; one that starts beside it does not.
        Assert.True(board.World.Raycast(origin, direction, 0f, mask, out var still));
        Assert.Same(inside, still.Collider);
        Assert.False(board.World.Raycast(origin - new Vector2(Board.Cell, 0), direction, 100, mask, out _));
    }

    [Fact]
    public void Rays_hit_circles_edges_and_polygons_with_their_surface_normals()
    {
        var world = new PhysicsWorld();
        var circle = world.CreateBody(BodyType.Dynamic, new Vector2(100, 0)).AddCircle(10);
        var edge = world.CreateBody(BodyType.Static, new Vector2(200, 0)).AddEdge(new Vector2(0, -50), new Vector2(0, 50));
        var triangle = world.CreateBody(BodyType.Static, new Vector2(300, 0)).AddPolygon([new(0, -50), new(50, 50), new(0, 50)]);
        var hits = new List<RaycastHit>();
        world.RaycastAll(Vector2.Zero, Vector2.UnitX, 400, ~0, hits);
        Assert.Equal<Collider>([circle, edge, triangle], hits.Select(h => h.Collider));
        Assert.Equal([90f, 200f, 300f], hits.Select(h => h.Distance), new Tolerance(1e-3f));

        // At y = 25 the slanted side is at x = 337.5, and its direction (1, 2) gives the outward
        // normal (2, -1). The edge, met from the left before, now answers with a normal to the
        // right. `hits[0]` being the triangle also shows that the list is refilled, not appended
        // to.
        world.RaycastAll(new Vector2(400, 25), -Vector2.UnitX, 400, ~0, hits);
        Assert.Same(triangle, hits[0].Collider);
        Assert.Equal(Vector2.Normalize(new Vector2(2, -1)), hits[0].Normal, new Tolerance(1e-4f));
        Assert.Equal(new Vector2(1, 0), hits[1].Normal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Triggers_are_hit_only_when_queries_hit_triggers(bool hitTriggers)
    {
        board.World.QueriesHitTriggers = hitTriggers;
        var from = new Vector2(300, 500);
        var found = board.World.Raycast(from, -Vector2.UnitY, 2000, 1 << 8, out var hit);
        Assert.Equal(hitTriggers, found);
        if (hitTriggers)
        {
            Assert.Same(board.Floor, hit.Collider);
        }
    }

    [Fact]
    public void Disabled_and_removed_colliders_are_skipped()
    {
        var near = board.Block(4, 0);
        var far = board.Block(4, 4);
        var from = new Vector2(Board.CellCentre(4, 0).X, 50);
        var mask = board.World.Layers.GetMask("Block Layer");
        // No step runs between the change and the query, so it has to take effect at once.
        near.Enabled = false;
        Assert.True(board.World.Raycast(from, Vector2.UnitY, 2000, mask, out var hit));
        Assert.Same(far, hit.Collider);
        board.World.RemoveBody(far.Body);
        Assert.False(board.World.Raycast(from, Vector2.UnitY, 2000, mask, out _));
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>, IEqualityComparer<Vector2>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= epsilon;

        /// <summary>
        /// Values within epsilon of each other count as equal and so must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
