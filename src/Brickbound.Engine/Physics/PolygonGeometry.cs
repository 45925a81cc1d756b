using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A convex polygon's points relative to its body, counter-clockwise, checked once when made (a
/// clockwise input is turned around): the one value a polygon shape keeps before it wakes and
/// its collider keeps after.
/// </summary>
public sealed class PolygonGeometry
{
    /// <summary>The most points a polygon may have.</summary>
    public const int MaxPoints = 16;

    private readonly Vector2[] points;

    /// <summary>A polygon of <paramref name="points"/>: 3 to <see cref="MaxPoints"/>, finite, convex, with area, in either winding.</summary>
    public PolygonGeometry(ReadOnlySpan<Vector2> points)
    {
        this.points = ToCounterClockwise(points);
    }

    /// <summary>The points relative to the body, counter-clockwise.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>
    /// Checks that the points make a convex polygon with area and returns them counter-clockwise.
    /// Three points in a row or a repeated point count as degenerate: they give a face of no use.
    /// </summary>
    private static Vector2[] ToCounterClockwise(ReadOnlySpan<Vector2> input)
    {
        if (input.Length < 3 || input.Length > MaxPoints)
        {
            throw new ArgumentException($"A polygon needs 3 to {MaxPoints} points, got {input.Length}.", "points");
        }

        for (var i = 0; i < input.Length; i++)
        {
            PhysicsGuard.Finite(input[i], $"Polygon point {i}", "points");
        }

        for (var i = 0; i < input.Length; i++)
        {
            if (input[i] == input[(i + 1) % input.Length])
            {
                throw new ArgumentException($"The polygon is degenerate: point {i} is repeated.", "points");
            }
        }

        var area = 0f;
        for (var i = 0; i < input.Length; i++)
        {
            area += Cross(input[i], input[(i + 1) % input.Length]);
        }

        if (MathF.Abs(area) <= 1e-6f * Scale(input))
        {
            throw new ArgumentException("The polygon is degenerate: its points enclose no area.", "points");
        }

        var result = input.ToArray();
        if (area < 0f)
        {
            Array.Reverse(result);
        }

        for (var i = 0; i < result.Length; i++)
        {
            var a = result[i];
            var b = result[(i + 1) % result.Length];
            var c = result[(i + 2) % result.Length];

            var turn = Cross(b - a, c - b);
            if (MathF.Abs(turn) <= 1e-6f * (b - a).Length() * (c - b).Length())
            {
                throw new ArgumentException($"The polygon is degenerate: three points in a row at point {(i + 1) % result.Length}.", "points");
            }

            if (turn < 0f)
            {
                throw new ArgumentException($"The polygon is not convex: it turns the other way at point {(i + 1) % result.Length}.", "points");
            }
        }

        // A star traced once turns the same way at every point; its turning adds up to more than one loop.
        var angle = 0.0;
        for (var i = 0; i < result.Length; i++)
        {
            var e1 = result[(i + 1) % result.Length] - result[i];
            var e2 = result[(i + 2) % result.Length] - result[(i + 1) % result.Length];
            angle += Math.Atan2(Cross(e1, e2), Vector2.Dot(e1, e2));
        }

        if (angle > (2 * Math.PI) + 1e-3)
        {
            throw new ArgumentException("The polygon is not convex: its outline crosses itself.", "points");
        }

        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Scale(ReadOnlySpan<Vector2> input)
    {
        var min = input[0];
        var max = input[0];
        foreach (var p in input)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var s = MathF.Max(max.X - min.X, max.Y - min.Y);
        return s * s;
    }
}
