using System.Numerics;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>Flashes its column and hits every live block in it.</summary>
public class BreakVerticalPowerup : LineFlashPowerup
{
    /// <summary>Top of the flashed column line on the 9:16 design screen, world units (half a cell above the ceiling).</summary>
    public const float LineTop = 5f;

    /// <summary>Bottom of the flashed column line on the 9:16 design screen, world units (the spawner's row).</summary>
    public const float LineBottom = -4f;

    protected override void Break(BlockController2 field) => field.BreakVerticalLine(SceneObject.Position.X);

    protected override void OnBall()
    {
        // The line spans the field as it is fitted to the screen: from above its ceiling down to the spawner's row.
        var x = SceneObject.Position.X;
        var field = Singleton<BlockController2>.Instance;
        var top = field != null ? field.ceilingY + 0.5f : LineTop;
        var bottom = field != null ? field.SceneObject.Position.Y : LineBottom;
        lineRenderer?.SetPositions(new Vector3(x, top, 0f), new Vector3(x, bottom, 0f));
    }
}
