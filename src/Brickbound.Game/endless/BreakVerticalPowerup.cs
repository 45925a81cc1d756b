using System.Numerics;

namespace Brickbound.Game;

/// <summary>Flashes its column and hits every live block in it.</summary>
public class BreakVerticalPowerup : LineFlashPowerup
{
    /// <summary>Top of the flashed column line, world units.</summary>
    public const float LineTop = 5f;

    /// <summary>Bottom of the flashed column line, world units.</summary>
    public const float LineBottom = -4f;

    protected override void Break(BlockController2 field) => field.BreakVerticalLine(SceneObject.Position.X);

    protected override void OnBall()
    {
        var x = SceneObject.Position.X;
        lineRenderer?.SetPositions(new Vector3(x, LineTop, 0f), new Vector3(x, LineBottom, 0f));
    }
}
