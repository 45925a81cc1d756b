using Brickbound.Game.Field;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>Small look-ups over the endless field.</summary>
public static class Constants
{
    /// <summary>The largest hit count among the scene's blocks, 0 when there are none.</summary>
    public static int FindMaxNumHit()
    {
        var max = 0;
        foreach (var block in SceneHost.Require().FindObjectsOfType<Block>())
        {
            max = Math.Max(max, block.hitLeft);
        }

        return max;
    }
}
