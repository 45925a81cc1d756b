using System.Numerics;

namespace Brickbound.Game.Endless;

/// <summary>Flashes its row and hits every live block in it.</summary>
public class BreakHorizontalPowerup : LineFlashPowerup
{
    protected override void Break(BlockController2 field) => field.BreakHorizontalLine(SceneObject.Position.Y);

    // The row spans the grid: from half a cell left of the spawner to half a cell right of its last column.
    protected override void OnBall()
    {
        var y = SceneObject.Position.Y;
        var left = (SceneObject.Parent?.Position.X ?? 0f) - 0.5f;
        lineRenderer?.SetPositions(new Vector3(left, y, 0f), new Vector3(left + BlockController2.Columns, y, 0f));
    }
}
