/*
 * Checks what the action blocks of a level do: beams, bombs, extra-ball blocks and blocks that
 * redirect a ball. Each test writes a level as cell codes and hit counts, nine cells to a row with
 * the top row first, and enters it through LevelRig. It then sets a block off by calling its
 * action, by onHit or by flying a ball into it, and steps the physics so that the effects land.
 * Score gathers in scoreInOneShot and moves to GameData.data.currentScore when the shot ends. Zero
 * cells place nothing, so an index into Board.blocks counts placed blocks, not cells.
 */
using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Field;

public class ActionBlockTests
{
    /// <summary>
    /// One row of nine zero cells. Spread in below other rows, it lifts them, because the last row
    /// of a level sits at the start point.
    /// </summary>
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Codes and hits are matched by index, so both arrays must have the same length or the level
    /// is refused. The doubled braces print as single ones.
    /// </summary>
    private static string Level(int[] codes, int[] hits) =>
        $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", hits)}]}}";

    /// <summary>
    /// Five plain blocks with 1, 2, 3, 1 and 5 hits each lose one. The two with a single hit break,
    /// leaving 1, 2 and 4, and the codes 11, 12 and 17 keep their 1. That makes five hits dealt and
    /// a combo of 10 + 20 = 30. The fired beam stays on the board and is noted in hitBlocks.
    /// </summary>
    [Fact]
    public void A_row_beam_strikes_every_block_of_its_row_once_but_never_itself_another_beam_or_a_random_block()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([1, 1, 1, 1, 1, 11, 12, 17, 0, .. Empty], [1, 2, 3, 1, 5, 1, 1, 1, 0, .. Empty])));
        var beam = rig.Board.blocks[5];

        // The beam is fired without a ball, so its action must accept null.
        beam.hitAction!(beam, null);
        rig.Steps(1);

        Assert.Equal([1, 2, 4, 1, 1, 1], rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Contains(beam, rig.Board.blocks);
        Assert.Contains(beam, rig.Board.hitBlocks);
        Assert.Equal(30, rig.Board.scoreInOneShot);
        Assert.Equal(5, rig.Board.hitsDealt);
    }

    [Fact]
    public void A_ball_passing_a_beam_block_fires_it_and_the_trigger_lets_the_ball_through()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([12, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty], [9, 0, 0, 0, 0, 0, 0, 0, 0, 4, .. new int[17]])));
        var beam = rig.Board.blocks[0];
        var below = rig.Board.blocks[1];
        var ball = rig.Master.ballsArray[0];
        ball.ground = rig.Board.ground;
        // The ball starts just under the beam and flies up, away from the plain block in the next
        // row. The hit which that block loses, 4 to 3, can therefore only come from the column
        // beam.
        ball.SetPosition(beam.SceneObject.Position + new Vector2(0, -22));
        ball.Launch(Vector2.UnitY);
        ball.rb2d!.Velocity = new Vector2(0, 800);

        rig.Steps(3);

        Assert.Equal(3, below.hitLeft);
        Assert.Equal(9, beam.hitLeft);
        Assert.True(ball.GetPosition().Y > beam.SceneObject.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bomb_shakes_the_board_for_a_moment_unless_the_player_switched_it_off(bool shakeOn)
    {
        using var rig = new LevelRig();
        GameData.data.shakeOn = shakeOn;
        Assert.True(rig.Enter(1, Level([0, 0, 0, 0, 7, 0, 0, 0, 0, 1, .. new int[17]], [0, 0, 0, 0, 1, 0, 0, 0, 0, 5, .. new int[17]])));
        var ui = rig.Board.map!.Ui!;
        // The positions are copied before the bomb goes off, as the reference for each later
        // frame.
        var before = BoardShake.Shaken.Select(n => ui.GetChild(n).Position).ToArray();

        rig.Board.blocks[0].onHit(1);
        var moved = 0;
        for (var i = 0; i < 30; i++)
        {
            rig.Steps(1);
            var now = BoardShake.Shaken.Select(n => ui.GetChild(n).Position).ToArray();
            // All shaken nodes must be displaced by the same amount as the first, so the board
            // moves as one piece. The small tolerance absorbs float rounding.
            Assert.All(now.Zip(before), p => Assert.Equal(now[0] - before[0], p.First - p.Second, new Vector2Comparer(0.01f)));
            moved += now[0] != before[0] ? 1 : 0;
        }

        Assert.Equal(before, BoardShake.Shaken.Select(n => ui.GetChild(n).Position));
        if (shakeOn)
        {
            Assert.InRange(moved, 5, 20);
        }
        else
        {
            Assert.Equal(0, moved);
        }
    }

    /// <summary>
    /// The beam fires once per ball. Blocks of 20, 20 and 10 hits lose ten each, which leaves 10
    /// and 10 and breaks the third on the last pass. That is 30 hits dealt but only one block
    /// scored, and removing the beam at the end of the shot adds nothing.
    /// </summary>
    [Fact]
    public void A_row_beam_that_ten_balls_pass_one_after_another_strikes_its_row_ten_times_and_leaves_unscored_when_the_shot_ends()
    {
        using var rig = new LevelRig();
        int[] row = [11, 0, 1, 1, 1, 0, 0, 0, 0];
        int[] hits = [1, 0, 20, 20, 10, 0, 0, 0, 0];
        Assert.True(rig.Enter(1, Level([.. row, .. Empty, .. Empty, .. Empty, .. Empty, .. Empty], [.. hits, .. new int[45]])));
        var beam = rig.Board.blocks[0];

        // Ten balls in a file below the beam, launched straight up through it one after another;
        // the first is still below the top wall when the last has passed.
        var below = beam.SceneObject.Position - new Vector2(0, LevelTemplates.SpecialTriggerSize);
        for (var i = 0; i < 10; i++)
        {
            var ball = rig.Master.ballsArray[i];
            ball.ground = rig.Board.ground;
            ball.SetPosition(below - new Vector2(0, 20 * i));
            ball.Launch(Vector2.UnitY);
        }

        rig.Steps(12);

        Assert.Equal([1, 10, 10], rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(30, rig.Board.hitsDealt);
        Assert.Equal(ScoreRules.ComboScore(1), rig.Board.scoreInOneShot);

        rig.Board.onShootStopped(() => { });
        Assert.DoesNotContain(beam, rig.Board.blocks);
        Assert.Equal(ScoreRules.ComboScore(1), GameData.data.currentScore);
    }

    [Fact]
    public void A_cross_bomb_places_a_column_area_then_a_row_area_with_one_cue()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([0, 0, 0, 0, 9, 0, 0, 0, 0, .. Empty], [0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty])));
        var bomb = rig.Board.blocks[0];

        bomb.onHit(1);
        // Sizes are read before any step, while the areas surely still exist. The order matters,
        // as the column area is expected first.
        var areas = rig.Host.FindObjectsOfType<BoxShape>().Where(s => s.SceneObject.Name == "bomb").Select(s => s.Size).ToArray();
        rig.Steps(2);

        Assert.Equal(2, areas.Length);
        Assert.True(areas[0].Y > areas[0].X);
        Assert.True(areas[1].X > areas[1].Y);
        Assert.Equal(1, rig.Audio.Count("bomb"));
    }

    /// <summary>
    /// The area bomb needs one hit. Its blast reaches the row bomb in the next cell and sets it off
    /// despite its 50 hits, and that one clears the row, including the blocks of 60 and the codes
    /// 11 and 17, which a beam would spare. The top row, two empty rows higher, must keep its 40
    /// hits.
    /// </summary>
    [Fact]
    public void An_area_bomb_sets_off_a_row_bomb_beside_it_whose_blast_clears_its_row_and_the_areas_expire()
    {
        using var rig = new LevelRig();
        int[] top = [1, 1, 1, 1, 1, 1, 1, 1, 1];
        int[] row = [10, 7, 0, 11, 0, 17, 1, 1, 1];
        Assert.True(rig.Enter(1, Level([.. top, .. Empty, .. Empty, .. row, .. Empty], [.. Enumerable.Repeat(40, 9), .. new int[18], 1, 50, 0, 1, 0, 1, 60, 60, 60, .. new int[9]])));

        rig.Board.blocks.First(b => b.SceneObject.Name == "block_10").onHit(1);
        rig.Steps(5);

        Assert.Equal(9, rig.Board.blocks.Count);
        Assert.All(rig.Board.blocks, b => Assert.Equal("block_1", b.SceneObject.Name));
        Assert.All(rig.Board.blocks, b => Assert.Equal(40, b.hitLeft));
        rig.Steps(60);
        Assert.DoesNotContain(rig.Host.FindObjectsOfType<BoxShape>(), s => s.SceneObject.Name == "bomb");
    }

    [Theory]
    [InlineData(0)] // the shot ends in the frame the bomb goes off, before its blast has touched anything
    [InlineData(2)] // the blast has cleared its row when the shot ends
    public void A_blast_still_going_when_the_shot_ends_clears_its_own_row_and_not_the_row_that_comes_down_into_it(int framesBeforeTheEnd)
    {
        using var rig = new LevelRig();
        int[] above = [1, 1, 1, 1, 1, 1, 1, 1, 1];
        int[] bombRow = [7, 1, 1, 1, 1, 0, 0, 0, 0];
        Assert.True(rig.Enter(1, Level([.. above, .. bombRow, .. Empty, .. Empty], [.. Enumerable.Repeat(40, 9), 1, 50, 50, 50, 50, .. new int[22]])));

        rig.Board.blocks.First(b => b.SceneObject.Name == "block_7").onHit(1);
        rig.Steps(framesBeforeTheEnd);
        // Ends the shot as if the balls had all come down, which brings the rows down a cell while
        // the blast areas may still be there.
        rig.Master.onDropped();
        rig.Steps(40);

        Assert.Equal(9, rig.Board.blocks.Count);
        Assert.All(rig.Board.blocks, b => Assert.Equal(40, b.hitLeft));
        // With two frames run, the bomb and its four neighbours have broken: 10 + 20 + 30 + 40 +
        // 50 = 150. With none, only the surviving row is checked, not the score.
        if (framesBeforeTheEnd > 0)
        {
            // The blast's five blocks made the ended shot's combo; none came after it.
            Assert.Equal(ScoreRules.ComboScore(5), GameData.data.currentScore);
            Assert.Equal(0, rig.Board.scoreInOneShot);
        }
    }

    [Fact]
    public void An_extra_ball_block_vanishes_with_scoring_and_a_random_block_turns_each_ball_upward()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([14, 17, 1, 0, 0, 0, 0, 0, 0, .. Empty], [1, 1, 5, 0, 0, 0, 0, 0, 0, .. Empty])));
        var (extra, random) = (rig.Board.blocks[0], rig.Board.blocks[1]);
        var ball = rig.Master.ballsArray[0];

        extra.hitAction!(extra, ball);
        ball.rb2d!.Velocity = new Vector2(500, -1000);
        random.hitAction!(random, ball);

        Assert.DoesNotContain(extra, rig.Board.blocks);
        Assert.Equal(10, rig.Board.scoreInOneShot);
        Assert.Equal(1, rig.Master.tmpAddBall);
        Assert.Contains(random, rig.Board.hitBlocks);
        var v = ball.rb2d.Velocity;
        // A y at least as large as the absolute x means within 45 degrees of straight up, although
        // the ball came in falling.
        Assert.True(v.Y >= MathF.Abs(v.X));
        Assert.Equal(LevelTemplates.BallSpeed, v.Length(), 1);
    }

    [Fact]
    public void An_extra_ball_block_gives_one_ball_when_two_balls_reach_it_in_the_same_step()
    {
        using var rig = new LevelRig();
        // This far row of strong blocks keeps the board from running empty. Breaking the last
        // block ends the shot at once, which would disturb the count.
        int[] far = [1, 1, 1, 1, 1, 1, 1, 1, 1];
        int[] ring = [0, 0, 0, 0, 14, 0, 0, 0, 0];
        Assert.True(rig.Enter(1, Level([.. far, .. Empty, .. Empty, .. ring, .. Empty], [.. Enumerable.Repeat(900, 9), .. new int[22], 1, .. new int[13]])));
        var at = rig.Board.blocks.Single(b => b.SceneObject.Name == "block_14").SceneObject.Position;

        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.UnitY);
        // The shot is started normally, then launching is cleared so that the two balls placed by
        // hand are the ones that reach the block.
        rig.Master.launching = false;
        // Offsets of -8 and 8 put the balls at equal distances from the block, so both touch it in
        // the same step.
        foreach (var (ball, dx) in new[] { (rig.Master.ballsArray[0], -8f), (rig.Master.ballsArray[1], 8f) })
        {
            ball.SetPosition(at + new Vector2(dx, -60f));
            ball.Launch(Vector2.UnitY);
        }

        rig.Steps(10);
        rig.Master.onDropped();
        rig.Steps(30);

        // A level starts with 70 balls, so 71 means one was added, not two. The combo score
        // likewise counts the block once.
        Assert.Equal(71, rig.Master.ballCount);
        Assert.Equal(ScoreRules.ComboScore(1), GameData.data.currentScore);
    }
}
