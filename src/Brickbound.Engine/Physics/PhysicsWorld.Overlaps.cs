using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// The discrete part of the step: bodies that moved or were placed (and balls, when their layers
/// collide with each other) are tested for overlaps at their new positions.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes must overlap by this fraction of the smaller one's size: neighbours that only touch do not.</summary>
    private const float OverlapToleranceFraction = 1e-3f;

    private readonly List<Collider> overlapCandidates = [];
    private readonly List<Collider> ballColliders = [];
    private uint ballLayers;
    private float[] ballLeftEdges = [];
    private Collider[] ballOrder = [];
    private List<(Collider A, Collider B)> pairs = [];
    private List<(Collider A, Collider B)> nextPairs = [];
    private HashSet<long> pairKeys = [];
    private HashSet<long> nextPairKeys = [];

    private void FindOverlaps(float dt)
    {
        nextPairs.Clear();
        nextPairKeys.Clear();
        foreach (var body in bodies)
        {
            if (!body.Enabled || body.IsBall || !body.Teleported)
            {
                continue;
            }

            foreach (var a in body.ColliderList)
            {
                if (a.Enabled)
                {
                    OverlapWithGrid(a, dt);
                }
            }
        }

        OverlapBallsWithBalls(dt);

        // Pairs found before that nothing re-tested this step stay while they still overlap.
        foreach (var (a, b) in pairs)
        {
            if (!nextPairKeys.Contains(PairKey(a, b)) && StillOverlap(a, b))
            {
                nextPairKeys.Add(PairKey(a, b));
                nextPairs.Add((a, b));
            }
        }

        (pairs, nextPairs) = (nextPairs, pairs);
        (pairKeys, nextPairKeys) = (nextPairKeys, pairKeys);
    }

    private void OverlapWithGrid(Collider a, float dt)
    {
        var g = a.GetGeometry();
        overlapCandidates.Clear();
        grid.Query(g.Min, g.Max, NextStamp(), overlapCandidates);
        foreach (var b in overlapCandidates)
        {
            if (b.Body != a.Body && b.IsActive && Layers.Collide(a.Layer, b.Layer))
            {
                TestPair(a, b, dt);
            }
        }
    }

    private void TestPair(Collider a, Collider b, float dt)
    {
        var key = PairKey(a, b);
        if (nextPairKeys.Contains(key))
        {
            return;
        }

        var ga = a.GetGeometry();
        var gb = b.GetGeometry();
        if (!ShapeMath.BoxesTouch(ga.Min, ga.Max, gb.Min, gb.Max))
        {
            return;
        }

        var tolerance = OverlapToleranceFraction * MathF.Min(ga.Extent, gb.Extent);
        if (!ShapeMath.Overlap(ga, gb, tolerance, out var n))
        {
            return;
        }

        nextPairKeys.Add(key);
        nextPairs.Add((a, b));
        if (pairKeys.Contains(key))
        {
            return;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            ReportTrigger(a, b, dt);
        }
        else
        {
            var point = (Vector2.Max(ga.Min, gb.Min) + Vector2.Min(ga.Max, gb.Max)) * 0.5f;
            contacts.Add(new ContactEvent(a, b, point, -n, dt), dt);
        }
    }

    /// <summary>
    /// Balls only meet balls when the matrix lets their layers collide (the game never does): then they
    /// report overlaps like other moving bodies, sorted along x so the cost stays near linear.
    /// </summary>
    private void OverlapBallsWithBalls(float dt)
    {
        var ballsMeetBalls = false;
        for (var layer = 0; layer < PhysicsLayers.Count && !ballsMeetBalls; layer++)
        {
            ballsMeetBalls = (ballLayers & (1u << layer)) != 0 && (unchecked((uint)Layers.GetCollisionMask(layer)) & ballLayers) != 0;
        }

        if (!ballsMeetBalls || ballColliders.Count < 2)
        {
            return;
        }

        // Sort by left edge with plain keys (the same input always sorts the same way).
        var count = ballColliders.Count;
        if (ballLeftEdges.Length < count)
        {
            ballLeftEdges = new float[Math.Max(count, ballLeftEdges.Length * 2)];
            ballOrder = new Collider[ballLeftEdges.Length];
        }

        for (var i = 0; i < count; i++)
        {
            ballOrder[i] = ballColliders[i];
            ballLeftEdges[i] = ballColliders[i].BoundsMin.X;
        }

        Array.Sort(ballLeftEdges, ballOrder, 0, count);
        for (var i = 0; i < count; i++)
        {
            var a = ballOrder[i];
            var right = a.BoundsMax.X;
            for (var j = i + 1; j < count && ballLeftEdges[j] <= right; j++)
            {
                var b = ballOrder[j];
                if (Layers.Collide(a.Layer, b.Layer))
                {
                    var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
                    TestPair(first, second, dt);
                }
            }
        }
    }

    private bool StillOverlap(Collider a, Collider b)
    {
        if (!a.IsActive || !b.IsActive || !Layers.Collide(a.Layer, b.Layer))
        {
            return false;
        }

        var ga = a.GetGeometry();
        var gb = b.GetGeometry();
        var tolerance = OverlapToleranceFraction * MathF.Min(ga.Extent, gb.Extent);
        return ShapeMath.BoxesTouch(ga.Min, ga.Max, gb.Min, gb.Max) && ShapeMath.Overlap(ga, gb, tolerance, out _);
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
