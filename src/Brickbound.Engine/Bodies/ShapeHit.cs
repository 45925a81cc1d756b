using System.Numerics;

namespace Brickbound.Engine.Bodies;

/// <summary>One shape crossed by a ray cast.</summary>
/// <param name="Shape">The shape hit.</param>
/// <param name="Point">Where the ray meets it, world units.</param>
/// <param name="Normal">The surface normal there.</param>
/// <param name="Distance">Distance from the ray's origin, world units.</param>
public readonly record struct ShapeHit(Shape Shape, Vector2 Point, Vector2 Normal, float Distance);
