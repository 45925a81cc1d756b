using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class StrayBallTests
{
    // Steep, flat and in-between aims, each cut short by a drop-all at a different moment: while
    // the stream is still leaving, just after, and with the balls spread over the board. The next
    // shot then fires balls that are still flying home.
    private static readonly (double Angle, float MaxSeconds)[] Shots =
        [(90, 0.6f), (12, 1.5f), (168, 3f), (45, 0.3f), (135, 1f), (5, 2f), (175, 0.8f), (60, 60f)];

    [Fact]
    public void A_lost_field_landing_on_the_resting_balls_leaves_every_ball_where_it_rests()
    {
        // A strong block in the last column, the balls shot straight up under it near the wall:
        // the block comes down onto them, off their centre, and would shove them through the wall.
        int[] empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];
        using var rig = new SimRig(SimRig.Level([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, .. empty], [999, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 999, .. empty]));
        var master = rig.Sim.Board.master!;
        SimulatedShot? shot = null;
        for (var i = 0; i < 6 && rig.Sim.Outcome == LevelOutcome.Playing; i++)
        {
            rig.Sim.LaunchX = 684;
            shot = rig.Sim.Shoot(90);
        }

        Assert.Equal(LevelOutcome.Lost, rig.Sim.Outcome);
        var rest = new System.Numerics.Vector2(master.startPos.X, master.viewHeight - master.startPos.Y);
        var field = rig.Sim.Board.blocks.Select(b => b.SceneObject.Position).ToList();
        for (var i = 0; i < 30; i++)
        {
            rig.Sim.Step();
        }

        // Balls shoved out and counted back would end phantom shots, each moving the field on.
        Assert.Equal(field, rig.Sim.Board.blocks.Select(b => b.SceneObject.Position));

        Assert.Equal(0, shot!.Strays);
        Assert.Equal(0, master.strays);
        Assert.Equal(0, master.fallenBalls);
        Assert.Equal(rest, new System.Numerics.Vector2(master.startPos.X, master.viewHeight - master.startPos.Y));
        Assert.All(master.ballsArray, ball => Assert.Equal(rest, ball.GetPosition()));
    }

    public static TheoryData<int> Tens => new() { 1, 11, 21, 31, 41, 51, 61, 71, 81, 91 };

    [Theory]
    [MemberData(nameof(Tens))]
    public void No_ball_ever_leaves_the_board_in_a_shipped_level_whatever_the_aims_and_drop_alls(int first)
    {
        var strays = new List<string>();
        for (var level = first; level < first + 10; level++)
        {
            using var rig = new SimRig(SimRig.Shipped(level));
            for (var i = 0; i < Shots.Length && rig.Sim.Outcome == LevelOutcome.Playing; i++)
            {
                var shot = rig.Sim.Shoot(Shots[i].Angle, Shots[i].MaxSeconds);
                if (shot.Strays != 0)
                {
                    strays.Add($"level {level} shot {i + 1} ({Shots[i].Angle} degrees, drop-all at {Shots[i].MaxSeconds} s): {shot.Strays}");
                }
            }
        }

        Assert.Empty(strays);
    }
}
