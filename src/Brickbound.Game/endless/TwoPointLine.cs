using System.Numerics;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Endless;

/// <summary>A straight line between two world points, shown or hidden; drawn by the endless world renderer.</summary>
public class TwoPointLine : Component
{
    /// <summary>First point, world units (z unused).</summary>
    public Vector3 start;

    /// <summary>Second point, world units (z unused).</summary>
    public Vector3 end;

    /// <summary>Whether the line is drawn this frame.</summary>
    public bool visible;

    /// <summary>Sets both points.</summary>
    public void SetPositions(Vector3 a, Vector3 b)
    {
        start = a;
        end = b;
    }
}
