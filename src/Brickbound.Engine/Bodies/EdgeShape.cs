using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A line segment collider between two points relative to the object. Set the points before the shape wakes.</summary>
public sealed class EdgeShape : Shape
{
    /// <summary>First end, relative to the object.</summary>
    public Vector2 PointA { get; set; } = new(-0.5f, 0f);

    /// <summary>Second end, relative to the object.</summary>
    public Vector2 PointB { get; set; } = new(0.5f, 0f);

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddEdge(PointA, PointB);
}
