using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>A convex polygon of points given relative to the body's position.</summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>The most points a polygon may have.</summary>
    public const int MaxPoints = PolygonGeometry.MaxPoints;

    private PolygonGeometry polygon;

    internal PolygonCollider(PhysicsBody body, PolygonGeometry geometry)
        : base(body, geometry.Points.Length)
    {
        polygon = geometry;
    }

    /// <summary>The polygon's points.</summary>
    public PolygonGeometry Geometry
    {
        get => polygon;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            polygon = value;
            ShapeChanged();
        }
    }

    /// <summary>The points relative to the body, counter-clockwise (a clockwise input is turned around).</summary>
    public ReadOnlySpan<Vector2> Points => polygon.Points;

    /// <summary>Replaces the points; the same rules as at creation apply.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> value) => Geometry = new PolygonGeometry(value);

    private protected override void WriteWorldShape(ShapeGeometry geometry, Vector2 position)
    {
        var points = polygon.Points;
        geometry.Resize(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            geometry.Vertices[i] = position + points[i];
        }

        geometry.Radius = 0f;
    }
}
