/*
 * Checks that the simulator's LaunchX can be set, is used by the next shot, and then holds the
 * place where that shot ended.
 */
using Brickbound.Game.Tests.Sim;

namespace Brickbound.Game.Tests.Generator;

public class LaunchPointTests
{
    /// <summary>
    /// Two rows with one block of 50 hits in the last column.
    /// </summary>
    private static readonly string Level = SimRig.Level([0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0, 0, 50, 0, 0, 0, 0, 0, 0, 0, 0, 0]);

    [Fact]
    public void A_moved_launch_point_is_where_the_next_shot_starts()
    {
        using var rig = new SimRig(Level);
        var centre = rig.Sim.LaunchX;

        rig.Sim.LaunchX = 100f;
        var moved = rig.Sim.Shoot(90);

        Assert.Equal(100f, moved.LaunchX);

        // A straight-up shot from x 100 comes back down near x 100, not at the centre.
        Assert.InRange(rig.Sim.LaunchX, 60f, 140f);
        Assert.NotEqual(centre, rig.Sim.LaunchX);
    }

    /// <summary>
    /// One value off each side, and NaN, which a plain test for too small or too large would let
    /// through because comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(721f)]
    [InlineData(float.NaN)]
    public void A_launch_point_off_the_panel_is_refused(float x)
    {
        using var rig = new SimRig(Level);

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Sim.LaunchX = x);
    }
}
