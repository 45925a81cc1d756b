using System.Numerics;
using System.Runtime.InteropServices;

namespace Brickbound.Engine.Physics;

/// <summary>Ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> rayCandidates = [];
    private readonly List<RaycastHit> rayHits = [];

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> (bit n for layer n) that a ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> (any length, not zero) meets within
    /// <paramref name="distance"/> game units. A collider that contains the origin (its edge included)
    /// is met at distance 0, at the origin, with the normal facing back along the ray; triggers count
    /// when <see cref="QueriesHitTriggers"/> is set. Equal distances go to the older collider.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        rayHits.Clear();
        CastRay(origin, direction, distance, layerMask, rayHits);
        hit = default;
        if (rayHits.Count == 0)
        {
            return false;
        }

        hit = rayHits[0];
        for (var i = 1; i < rayHits.Count; i++)
        {
            if (default(ByDistance).Compare(rayHits[i], hit) < 0)
            {
                hit = rayHits[i];
            }
        }

        return true;
    }

    /// <summary>
    /// Every collider the ray meets, as <see cref="Raycast"/> finds them, nearest first (equal distances
    /// by creation order). <paramref name="results"/> is cleared first; returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CastRay(origin, direction, distance, layerMask, results);

        // Insertion sort: a ray meets a handful of colliders, and the library sorts allocate a comparer box.
        var span = CollectionsMarshal.AsSpan(results);
        for (var i = 1; i < span.Length; i++)
        {
            var hit = span[i];
            var j = i - 1;
            while (j >= 0 && default(ByDistance).Compare(span[j], hit) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = hit;
        }

        return results.Count;
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        PhysicsGuard.Finite(origin, "Ray origin", nameof(origin));
        PhysicsGuard.Finite(direction, "Ray direction", nameof(direction));
        PhysicsGuard.Finite(distance, "Ray distance", nameof(distance));
        if (direction == Vector2.Zero)
        {
            throw new ArgumentException("A ray needs a direction, got (0, 0).", nameof(direction));
        }

        if (distance < 0f)
        {
            throw new ArgumentException($"A ray's distance must be 0 or more, got {distance}.", nameof(distance));
        }

        CheckNotStepping();
        EnsureGrid();
        var unit = Vector2.Normalize(direction);
        var d = unit * distance;
        var end = origin + d;
        var min = Vector2.Min(origin, end);
        var max = Vector2.Max(origin, end);
        rayCandidates.Clear();
        grid.Query(min, max, NextStamp(), rayCandidates);
        foreach (var body in bodies)
        {
            if (body.IsBall && body.Enabled && (layerMask & (1 << body.ColliderList[0].Layer)) != 0)
            {
                rayCandidates.Add(body.ColliderList[0]);
            }
        }

        foreach (var c in rayCandidates)
        {
            if (!c.IsActive || (layerMask & (1 << c.Layer)) == 0 || (c.IsTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            var g = c.GetGeometry();
            if (!ShapeMath.BoxesTouch(min, max, g.Min, g.Max))
            {
                continue;
            }

            if (ShapeMath.CoreDistance(g, origin, out _) - g.Radius <= 0f)
            {
                results.Add(new RaycastHit(c, origin, -unit, 0f));
            }
            else if (ShapeMath.Sweep(g, origin, d, 0f, out var t, out var n, out var inside, out _) && !inside)
            {
                results.Add(new RaycastHit(c, origin + (d * t), n, t * distance));
            }
        }
    }

    private readonly struct ByDistance : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y)
        {
            var byDistance = x.Distance.CompareTo(y.Distance);
            return byDistance != 0 ? byDistance : x.Collider.Id.CompareTo(y.Collider.Id);
        }
    }
}
