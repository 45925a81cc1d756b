using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>Distance, sweep and overlap tests on <see cref="ShapeGeometry"/>.</summary>
internal static class ShapeMath
{
    /// <summary>How far past its ends a face still counts, as a fraction of the sweep radius.</summary>
    private const float FaceEndSlack = 1e-3f;

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the shape's core (negative inside a polygon) and the
    /// unit direction that leads away from the core through <paramref name="p"/>.
    /// </summary>
    public static float CoreDistance(ShapeGeometry g, Vector2 p, out Vector2 normal)
    {
        var v = g.Vertices;
        if (g.Count == 1)
        {
            return PointDistance(p - v[0], out normal);
        }

        if (g.Count >= 3)
        {
            // Inside when every face is behind p; the least deep face is the way out.
            var maxSep = float.NegativeInfinity;
            var best = 0;
            for (var i = 0; i < g.Count; i++)
            {
                var s = Vector2.Dot(g.Normals[i], p - v[i]);
                if (s > maxSep)
                {
                    maxSep = s;
                    best = i;
                }
            }

            if (maxSep <= 0f)
            {
                normal = g.Normals[best];
                return maxSep;
            }
        }

        var bestDist = float.PositiveInfinity;
        normal = g.Normals[0];
        for (var i = 0; i < g.EdgeCount; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % g.Count] - a;
            var u = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            var delta = p - (a + (e * u));
            var dist = delta.Length();
            if (dist < bestDist)
            {
                bestDist = dist;
                normal = dist > 0f ? delta / dist : g.Normals[i];
            }
        }

        return bestDist;
    }

    private static float PointDistance(Vector2 delta, out Vector2 normal)
    {
        var dist = delta.Length();
        normal = dist > 0f ? delta / dist : Vector2.UnitY;
        return dist;
    }

    /// <summary>
    /// Sweeps a circle of radius <paramref name="inflate"/> from <paramref name="p"/> along
    /// <paramref name="d"/> (fractions 0..1). Returns false when it touches nothing. When the circle
    /// already reaches into the shape at the start, <paramref name="inside"/> is set, t is 0 and the
    /// normal points out of the shape; otherwise t is the first touch and the normal is the shape's
    /// surface normal there (<paramref name="face"/> tells a flat face from a corner).
    /// </summary>
    public static bool Sweep(ShapeGeometry g, Vector2 p, Vector2 d, float inflate, out float t, out Vector2 normal, out bool inside, out bool face)
    {
        var reach = g.Radius + inflate;
        var dist = CoreDistance(g, p, out normal);
        if (dist < reach)
        {
            t = 0f;
            inside = true;
            face = false;
            return true;
        }

        inside = false;
        face = false;
        var best = float.PositiveInfinity;
        var v = g.Vertices;
        for (var i = 0; i < g.EdgeCount; i++)
        {
            var n = g.Normals[i];
            var den = Vector2.Dot(n, d);
            if (den >= 0f)
            {
                continue;
            }

            // A face already behind p was not the way in (p is outside, so another feature is).
            var s = Vector2.Dot(n, p - v[i]) - reach;
            if (s < -1e-4f * reach)
            {
                continue;
            }

            var ti = MathF.Max(s, 0f) / -den;
            if (ti > best || ti > 1f)
            {
                continue;
            }

            var a = v[i];
            var e = v[(i + 1) % g.Count] - a;
            // Faces reach a hair past their ends, so a touch right at a seam of two faces is a face
            // touch (one clean normal) whatever the rounding, never a corner's.
            var lengthSquared = e.LengthSquared();
            var u = Vector2.Dot(p + (d * ti) - a, e) / lengthSquared;
            var slack = FaceEndSlack * reach / MathF.Sqrt(lengthSquared);
            if (u >= -slack && u <= 1f + slack)
            {
                best = ti;
                normal = n;
                face = true;
            }
        }

        if (reach > 0f)
        {
            var a2 = d.LengthSquared();
            var faceFirst = face ? FaceEndSlack * reach / MathF.Sqrt(a2) : 0f;
            for (var i = 0; i < g.Count; i++)
            {
                var m = p - v[i];
                var b = Vector2.Dot(m, d);
                if (b >= 0f)
                {
                    continue;
                }

                var c = m.LengthSquared() - (reach * reach);
                var disc = (b * b) - (a2 * c);
                if (disc < 0f)
                {
                    continue;
                }

                var ti = MathF.Max((-b - MathF.Sqrt(disc)) / a2, 0f);
                // A face found at the same time (to rounding) wins: a corner next to a face adds no new normal.
                if (ti < best - faceFirst && ti <= 1f)
                {
                    best = ti;
                    normal = Vector2.Normalize(m + (d * ti));
                    face = false;
                }
            }
        }

        t = best;
        return best <= 1f;
    }

    /// <summary>
    /// True when the two shapes overlap by more than <paramref name="tolerance"/> (shapes that only
    /// touch, like neighbouring blocks, do not). The normal points from <paramref name="a"/> to
    /// <paramref name="b"/>.
    /// </summary>
    public static bool Overlap(ShapeGeometry a, ShapeGeometry b, float tolerance, out Vector2 normal)
    {
        if (b.Count == 1)
        {
            var dist = CoreDistance(a, b.Vertices[0], out normal) - a.Radius - b.Radius;
            return dist < -tolerance;
        }

        if (a.Count == 1)
        {
            var dist = CoreDistance(b, a.Vertices[0], out var n) - a.Radius - b.Radius;
            normal = -n;
            return dist < -tolerance;
        }

        var sepA = MaxSeparation(a, b, out var axisA);
        var sepB = MaxSeparation(b, a, out var axisB);
        if (sepA >= sepB)
        {
            normal = axisA;
            return sepA < -tolerance;
        }

        normal = -axisB;
        return sepB < -tolerance;
    }

    private static float MaxSeparation(ShapeGeometry a, ShapeGeometry b, out Vector2 axis)
    {
        var max = float.NegativeInfinity;
        axis = a.Normals[0];
        for (var i = 0; i < a.EdgeCount; i++)
        {
            var n = a.Normals[i];
            var min = float.PositiveInfinity;
            for (var j = 0; j < b.Count; j++)
            {
                min = MathF.Min(min, Vector2.Dot(n, b.Vertices[j] - a.Vertices[i]));
            }

            if (min > max)
            {
                max = min;
                axis = n;
            }
        }

        return max;
    }

    /// <summary>True when the two boxes (min, max corners) overlap or touch.</summary>
    public static bool BoxesTouch(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;
}
