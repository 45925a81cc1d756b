using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A collider's shape in world space: a convex core of one point (circle), two points (edge) or
/// three and more counter-clockwise points (box, polygon), grown by <see cref="Radius"/>.
/// Every query works on this one form, so each shape pair needs no code of its own.
/// </summary>
internal sealed class ShapeGeometry
{
    public ShapeGeometry(int count)
    {
        Vertices = new Vector2[count];
        Normals = new Vector2[count];
        Count = count;
    }

    /// <summary>Core points in world units, counter-clockwise.</summary>
    public Vector2[] Vertices { get; private set; }

    /// <summary>Outward unit normal of the edge from vertex i to vertex i + 1.</summary>
    public Vector2[] Normals { get; private set; }

    /// <summary>Number of core points.</summary>
    public int Count { get; private set; }

    /// <summary>How far the shape reaches beyond its core (a circle's radius, 0 otherwise).</summary>
    public float Radius { get; set; }

    /// <summary>Lower corner of the bounding box, radius included.</summary>
    public Vector2 Min { get; private set; }

    /// <summary>Upper corner of the bounding box, radius included.</summary>
    public Vector2 Max { get; private set; }

    /// <summary>Edges to test: none for a circle, two (both faces) for a segment.</summary>
    public int EdgeCount => Count == 1 ? 0 : Count;

    /// <summary>Length of the bounding box's longer side.</summary>
    public float Extent => MathF.Max(Max.X - Min.X, Max.Y - Min.Y);

    public void Resize(int count)
    {
        if (Vertices.Length < count)
        {
            Vertices = new Vector2[count];
            Normals = new Vector2[count];
        }

        Count = count;
    }

    /// <summary>Recomputes the edge normals and the bounding box after the vertices were written.</summary>
    public void Finish()
    {
        var min = Vertices[0];
        var max = Vertices[0];
        for (var i = 1; i < Count; i++)
        {
            min = Vector2.Min(min, Vertices[i]);
            max = Vector2.Max(max, Vertices[i]);
        }

        var r = new Vector2(Radius);
        Min = min - r;
        Max = max + r;

        for (var i = 0; i < EdgeCount; i++)
        {
            var e = Vertices[(i + 1) % Count] - Vertices[i];
            Normals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
        }
    }
}
