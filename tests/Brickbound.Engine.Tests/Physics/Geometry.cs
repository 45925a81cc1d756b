using System.Numerics;
using Brickbound.Engine.Physics;

namespace Brickbound.Engine.Tests.Physics;

/// <summary>Reference distances computed independently of the module's own geometry code.</summary>
internal static class Geometry
{
    /// <summary>Distance from a point to a box or edge collider (0 inside a box).</summary>
    public static float Distance(Collider c, Vector2 p)
    {
        switch (c)
        {
            case BoxCollider box:
                {
                    var centre = box.Body.Position + box.Offset;
                    var q = Vector2.Abs(p - centre) - (box.Size / 2);
                    return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
                }

            case EdgeCollider edge:
                {
                    var a = edge.Body.Position + edge.PointA;
                    var b = edge.Body.Position + edge.PointB;
                    var u = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
                    return Vector2.Distance(p, a + ((b - a) * u));
                }

            default:
                throw new NotSupportedException(c.GetType().Name);
        }
    }
}
