using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Bodies;

/// <summary>A convex polygon collider, points relative to the object. Set the points before the shape wakes.</summary>
public sealed class PolygonShape : Shape
{
    /// <summary>The corners, convex, in either winding.</summary>
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    private protected override Collider CreateCollider(PhysicsBody body) => body.AddPolygon(Points);
}
