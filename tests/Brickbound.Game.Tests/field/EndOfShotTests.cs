/*
 * Checks what the board does once a shot has ended: how far the rows move, how the combo is
 * booked, and when the level is lost, won or revived. Tests enter a small level on a LevelRig,
 * often place blocks by hand, then call onShootStopped directly or through Settle, so no balls
 * have to fly. Rows are listed farthest first, the last one being nearest the start row. Block
 * positions use a y that grows upward, while sprites and the view use one that grows downward.
 * GameData is static, and each new rig sets its scores back to zero.
 */
using System.Numerics;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;

namespace Brickbound.Game.Tests.Field;

public class EndOfShotTests
{
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];
    /// <summary>
    /// One plain block in column 0. Tests also reuse its zeros through Row[1..] to put another code
    /// in that column.
    /// </summary>
    private static readonly int[] Row = [1, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Ends a shot and runs the frames after it, returning how often the done callback fired and in
    /// which order done and the first new window came. The window count is taken after
    /// onShootStopped returns, so only windows that open during the stepped frames count as a
    /// result.
    /// </summary>
    private static (int Done, List<string> Order) Settle(LevelRig rig, float seconds = 1f)
    {
        var order = new List<string>();
        var done = 0;
        rig.Board.onShootStopped(() =>
        {
            done++;
            order.Add("done");
        });
        var dialogsBefore = rig.Board.map!.Ui!.Stage!.Windows.Count;
        for (var t = 0f; t < seconds; t += LevelRig.Frame)
        {
            rig.Host.Step(LevelRig.Frame);
            // Checked after the step, so a callback and a window that arrive in the same frame are
            // listed with done first.
            if (rig.Board.map.Ui.Stage!.Windows.Count > dialogsBefore && !order.Contains("result"))
            {
                order.Add("result");
            }
        }

        return (done, order);
    }

    [Fact]
    public void A_shot_moves_the_field_one_row_and_books_its_combo_once()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(9, [1, 1, 1, 1, 0, 0, 0, 0, 0], Empty, Empty)));
        var survivor = rig.Board.blocks[3];
        var before = survivor.SceneObject.Position;
        var sprite = rig.Board.blockSprites[survivor].Position;
        // ToArray fixes the three blocks before the first hit, so a hit that changes the board's
        // list cannot disturb the loop.
        foreach (var block in rig.Board.blocks.Take(3).ToArray())
        {
            block.onHit(9);
        }

        var (done, _) = Settle(rig);

        Assert.Equal(1, done);
        // Three blocks broken in one shot give 5 * 3 * 4 = 60. The second Settle below must add
        // nothing, because scoreInOneShot went back to 0 when the combo was booked.
        Assert.Equal(60, GameData.data.currentScore);
        Assert.Equal(0, rig.Board.scoreInOneShot);
        Assert.Equal(before - new Vector2(0, rig.Board.blockSize), survivor.SceneObject.Position);
        // The sprite's y grows downward, so the same one-row step is an addition here and a
        // subtraction for the block.
        Assert.Equal(sprite + new Vector2(0, rig.Board.blockSize), rig.Board.blockSprites[survivor].Position);
        Settle(rig);
        Assert.Equal(60, GameData.data.currentScore);
    }

    [Fact]
    public void An_empty_view_brings_the_field_down_three_rows_sliding_for_three_tenths()
    {
        using var rig = new LevelRig();
        // Seventeen rows with the only block in the farthest one, which leaves the drawn view
        // empty.
        var rows = Enumerable.Repeat(Empty, 16).Prepend(Row).ToArray();
        Assert.True(rig.Enter(1, LevelRig.Level(9, rows)));
        var block = rig.Board.blocks[0];
        var y = block.SceneObject.Position.Y;
        var sprite = rig.Board.blockSprites[block];
        var from = sprite.Position.Y;

        rig.Board.onShootStopped(() => { });
        // Nine frames are 0.15 s, half of the slide, so the sprite must be strictly between its
        // two ends. The next twelve bring it to 0.35 s, past the end of the slide.
        rig.Steps(9);
        Assert.InRange(sprite.Position.Y, from + 1, from + (3 * rig.Board.blockSize) - 1);
        rig.Steps(12);

        Assert.Equal(y - (3 * rig.Board.blockSize), block.SceneObject.Position.Y);
        Assert.Equal(from + (3 * rig.Board.blockSize), sprite.Position.Y);
    }

    // The physics y of the bottom edge and the top edge of the drawn block view.
    private static (float Bottom, float Top) View(LevelRig rig)
    {
        // Flips the view's downward y into the blocks' upward y. With a viewHeight of 1000 and a
        // view at y 100 that is 800 high, Bottom is 100 and Top is 900.
        var view = rig.Board.view!;
        return (rig.Board.viewHeight - (view.Position.Y + view.Size.Y), rig.Board.viewHeight - view.Position.Y);
    }

    /// <summary>
    /// A block of any kind centred on a drawn row limits the move to one row; a block centred above
    /// the view does not count, so the field moves three.
    /// </summary>
    [Theory]
    [InlineData("start row", 1, 1)]
    [InlineData("top drawn row", 1, 1)]
    [InlineData("row above the view", 1, 3)]
    [InlineData("top drawn row", 11, 1)] // a beam in view: the field does not jump three rows past it
    [InlineData("start row", 17, 1)] // nor past a random block
    [InlineData("row above the view", 17, 3)]
    public void The_view_test_counts_the_drawn_rows_from_the_start_row_up_and_nothing_above(string where, int code, int rowsMoved)
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(9999, [code, .. Row[1..]], Empty)));
        var block = rig.Board.blocks[0];
        var (bottom, top) = View(rig);
        var size = rig.Board.blockSize;
        // Positions are block centres, so half a block inside or outside an edge is the middle of
        // the row next to it.
        var y = where switch
        {
            "start row" => bottom + (size / 2),
            "top drawn row" => top - (size / 2),
            _ => top + (size / 2),
        };
        // Column 8, clear of the balls resting at the launch point.
        block.SceneObject.Position = new Vector2(rig.Board.goStartPos.X + (8 * size), y);
        rig.Steps(2);

        // No frame is stepped before the assert: the block's own position has to change inside
        // this call, and only its sprite takes time to follow.
        rig.Board.onShootStopped(() => { });

        Assert.Equal(y - (rowsMoved * size), block.SceneObject.Position.Y, 3);
    }

    [Fact]
    public void The_start_row_is_the_lowest_drawn_row_and_the_one_the_loss_line_catches()
    {
        using var rig = new LevelRig();
        var ground = rig.Board.ground!.SceneObject.Position.Y;
        var size = rig.Board.blockSize;
        var start = rig.Board.goStartPos.Y;

        Assert.Equal(View(rig).Bottom + (size / 2), start, 3);
        Assert.True(start <= ground + size, "a block on the start row must be at or below the loss line");
        // The row above the start row has to clear the loss line by at least one unit, yet lie no
        // higher than two blocks above the ground, where the warning line is.
        Assert.InRange(start + size, ground + size + 1, ground + (2 * size));
    }

    [Fact]
    public void The_revive_saves_a_level_that_reached_the_loss_line_and_the_next_shot_does_not_lose()
    {
        using var rig = new LevelRig();
        int[] far = [0, 0, 0, 0, 1, 0, 0, 0, 0];
        Assert.True(rig.Enter(1, LevelRig.Level(9999, far, [0, 0, 1, 0, 0, 0, 1, 0, 0], [1, 0, 0, 1, 0, 1, 0, 0, 1], [0, 1, 0, 0, 0, 0, 0, 1, 0])));
        var lossLine = rig.Board.ground!.SceneObject.Position.Y + rig.Board.blockSize;
        // The comparison includes the line itself, so a block exactly one block above the ground
        // already counts as lost.
        bool Lost() => rig.Board.blocks.Any(b => b.SceneObject.Position.Y <= lossLine);
        var shots = 0;
        // The cap of ten shots stops the loop if the field ever fails to come down; the result
        // assert then fails instead of the test hanging.
        while (!Lost() && shots < 10)
        {
            Settle(rig);
            shots++;
        }

        Assert.Equal(ResultState.ReviveOffer, rig.Board.gameUI!.Result?.State);
        rig.Board.reborn();
        rig.Steps(3);

        // The losing row and the two above it are gone; the farthest row is left.
        Assert.Equal([4], rig.Board.blocks.Select(b => (int)MathF.Round((b.SceneObject.Position.X - rig.Board.goStartPos.X) / rig.Board.blockSize)));
        Settle(rig);
        Assert.False(Lost(), "the shot after the revive lost the level again");
    }

    /// <summary>
    /// cellsAboveGround is where the block ends, after the move. Both lines are inclusive: 1 loses
    /// and 1.01 only warns, 2 still warns and 2.01 does neither. A lost level shows no warning.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(1.01f, false, true)]
    [InlineData(2f, false, true)]
    [InlineData(2.01f, false, false)]
    public void A_block_ending_on_the_loss_line_loses_and_on_the_warning_line_warns(float cellsAboveGround, bool lost, bool warned)
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(9, Row, Row, Empty)));
        var ground = rig.Board.ground!.SceneObject.Position.Y;
        var size = rig.Board.blockSize;
        // The extra cell makes up for the row the field moves at the end of the shot: for 1 the
        // block starts two cells above the ground and ends one above it.
        rig.Board.blocks[1].SceneObject.Position = new Vector2(rig.Board.goStartPos.X, ground + ((cellsAboveGround + 1) * size));

        var (done, order) = Settle(rig);

        Assert.Equal(1, done);
        Assert.Equal(lost, order.Contains("result"));
        Assert.Equal(lost ? ResultState.ReviveOffer : null, rig.Board.gameUI!.Result?.State);
        Assert.Equal(warned, rig.Board.warning!.Visible);
    }

    [Fact]
    public void Breaking_the_last_plain_block_wins_even_with_a_special_block_past_the_loss_line_done_first_then_the_result()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(1, [1, 11, 0, 0, 0, 0, 0, 0, 0], Empty)));
        var special = rig.Board.blocks[1];
        // Puts the special block on the ground, below the loss line, where it would lose the level
        // if the loss were tested before the win.
        special.SceneObject.Position = new Vector2(special.SceneObject.Position.X, rig.Board.ground!.SceneObject.Position.Y);
        var order = new List<string>();
        var stage = rig.Board.map!.Ui!.Stage!;

        rig.Board.blocks[0].onHit(1);
        for (var i = 0; i < 40; i++)
        {
            rig.Host.Step(LevelRig.Frame);
            // The line renderer being enabled is read as the sign that the shot is done. It is
            // looked at before the result, so done comes first if both appear in one frame.
            if (rig.Master.lineRenderer!.Enabled && !order.Contains("done"))
            {
                order.Add("done");
            }

            // Each different state is recorded once, so a revive offer shown before or after the
            // win would add an entry and fail the assert on the order.
            if (rig.Board.gameUI!.Result is { } result && !order.Contains(result.State.ToString()))
            {
                order.Add(result.State.ToString());
            }
        }

        Assert.Equal(["done", "Won"], order);
        Assert.Single(stage.Windows);
    }

    [Fact]
    public void A_touched_beam_leaves_at_the_end_of_the_shot_without_scoring_and_an_untouched_one_moves_down()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(9, [11, 12, 1, 0, 0, 0, 0, 0, 0], Empty)));
        var (touched, untouched) = (rig.Board.blocks[0], rig.Board.blocks[1]);
        // Marks the beam as touched without a ball having to reach it.
        rig.Board.hitBlocks.Add(touched);
        var y = untouched.SceneObject.Position.Y;

        Settle(rig);

        Assert.DoesNotContain(touched, rig.Board.blocks);
        Assert.Contains(untouched, rig.Board.blocks);
        Assert.Equal(y - rig.Board.blockSize, untouched.SceneObject.Position.Y);
        // A beam that leaves this way is not a broken block, so no combo is booked for it.
        Assert.Equal(0, GameData.data.currentScore);
    }

    [Fact]
    public void The_revive_clears_the_three_rows_nearest_the_start_point_and_nothing_above()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(50, Row, Row, Row, Row, [1, 1, 0, 0, 0, 0, 0, 0, 0])));
        var start = rig.Board.goStartPos.Y;
        var size = rig.Board.blockSize;

        rig.Board.reborn();
        rig.Steps(3);

        var left = rig.Board.blocks.Select(b => (int)MathF.Round((b.SceneObject.Position.Y - start) / size)).OrderBy(k => k).ToArray();
        // Rows count from 0 at the start row. Six blocks go in and three stay, at 3, 4 and 5, so
        // clearing rows 0 to 2 takes the pair in the nearest row and the single block above it.
        Assert.Equal([3, 4, 5], left);
        // One sound for the whole revive, not one for each row or block.
        Assert.Equal(1, rig.Audio.Count("bomb"));
    }
}
