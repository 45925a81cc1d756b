using Brickbound.Engine.Bodies;

namespace Brickbound.Game.Field;

/// <summary>A block whose collider is a triangle; only switching the collider off differs.</summary>
public class TriangleBlock : Block
{
    /// <summary>Switches off the block's triangle collider.</summary>
    public override void DisableCollider()
    {
        var shape = GetComponent<PolygonShape>();
        if (shape != null)
        {
            shape.Enabled = false;
        }
    }
}
