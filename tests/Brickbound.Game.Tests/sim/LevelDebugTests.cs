/*
 * Checks that LevelDebug adds its balls only while no shot is running: one press between shots
 * must raise both the count and the balls on the field, and one during a shot must change nothing
 * but the log.
 */
using System.Numerics;
using Brickbound.Game.Field;
using Brickbound.Game.Sim;
using Brickbound.Game.Tests.Field;

namespace Brickbound.Game.Tests.Sim;

public class LevelDebugTests
{
    [Fact]
    public void The_debug_key_adds_balls_between_shots_and_is_ignored_during_one()
    {
        using var rig = new LevelRig();
        var debug = LevelDebug.AddToRun(rig.Host);
        Assert.True(rig.Enter(1, LevelRig.Level(500, [0, 0, 0, 0, 1, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0, 0, 0])));
        rig.Steps(1);

        debug.AddBalls();
        rig.Steps(1);
        Assert.Equal(BlockController.BallsPerLevel + LevelDebug.BallsPerPress, rig.Master.ballCount);
        Assert.Equal(rig.Master.ballCount, rig.Master.ballsArray.Count);

        // Puts a shot in flight; the five frames let it get under way before the second press.
        rig.Master.lineRenderer!.launchBall(rig.Master.startPos - new Vector2(0, 100));
        rig.Steps(5);
        debug.AddBalls();
        rig.Steps(1);
        Assert.Equal(BlockController.BallsPerLevel + LevelDebug.BallsPerPress, rig.Master.ballsArray.Count);
        Assert.True(rig.Log.Contains(Brickbound.Engine.Logging.LogLevel.Info, "between shots only"));
    }
}
