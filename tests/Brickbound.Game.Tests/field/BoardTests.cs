/*
 * Checks how a level's JSON becomes a board and how that board reacts to hits, from cell codes and
 * positions to score, colours and effects. LevelRig.Enter builds the level and returns false when
 * it is refused. The board then keeps two sides in step: blocks holds the blocks of the physics
 * scene, and blockSprites maps each tested block to its picture in the UI. A hit changes the block
 * at once, while its number, flash and the progress bar are read after a step. Score waits in
 * scoreInOneShot until the shot ends.
 */
using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Logging;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Field;

public class BoardTests
{
    /// <summary>
    /// A row of nine zero cells, passed as the last row so that the blocks above it stand one cell
    /// over the start point.
    /// </summary>
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Codes 18, 24 and 25 give the templates 11, 17 and 18, seven lower than the code, with the
    /// same action as the lower code where there is one. Codes 0 and 32 place nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, null)]
    [InlineData(1, 1, false, null)]
    [InlineData(7, 7, false, "HorizontalBomb")]
    [InlineData(8, 8, false, "VerticalBomb")]
    [InlineData(9, 9, false, "CrossBomb")]
    [InlineData(10, 10, false, "CommonBomb")]
    [InlineData(11, 11, true, "HorizontalLight")]
    [InlineData(13, 13, true, "CrossLight")]
    [InlineData(15, 15, true, "AddBall")]
    [InlineData(17, 17, true, "RandomDir")]
    [InlineData(18, 11, true, "HorizontalLight")]
    [InlineData(24, 17, true, "RandomDir")]
    [InlineData(25, 18, false, null)]
    [InlineData(32, 0, false, null)]
    public void A_cell_code_places_its_template_and_action_or_nothing(int code, int template, bool special, string? action)
    {
        using var rig = new LevelRig();
        // The first cell is a plain block, so the level is never empty, even when the tested code
        // places nothing. Skip(1) then leaves just the tested block.
        Assert.True(rig.Enter(1, $"{{\"bs\":[1,{code}],\"hp\":[5,5]}}"));

        var placed = rig.Board.blocks.Skip(1).SingleOrDefault();
        if (template == 0)
        {
            Assert.Null(placed);
            return;
        }

        Assert.NotNull(placed);
        Assert.Equal("block_" + template, placed.SceneObject.Name);
        // Template numbers start at 1 and the names array at 0.
        Assert.Equal(BlockDesigns.Names[template - 1], rig.Board.blockSprites[placed].Name);
        Assert.Equal(special, rig.Board.specialBlocks.Contains(placed));
        // Bombs act when they break and the special blocks when they are hit, so just one of the
        // two delegates is set. The test compares the name of the bound method, so renaming such a
        // method means changing the data above.
        var bound = placed.deadAction?.Method.Name ?? placed.hitAction?.Method.Name;
        Assert.Equal(action, bound);
        Assert.False(placed.deadAction != null && placed.hitAction != null);
    }

    /// <summary>
    /// Twenty cells make rows of 9, 9 and 2. The first row is therefore two cells above the start
    /// point, and block 19, the second cell of the last row, is one cell to its right. Its sprite
    /// has the same offset from viewStartPos.
    /// </summary>
    [Fact]
    public void Rows_stand_one_cell_apart_above_the_start_point_and_a_partial_last_row_sits_on_it()
    {
        using var rig = new LevelRig();
        var row = Enumerable.Repeat(1, 9).ToArray();
        Assert.True(rig.Enter(1, $"{{\"bs\":[{string.Join(",", row.Concat(row).Concat([1, 1]))}],\"hp\":[{string.Join(",", Enumerable.Repeat(3, 20))}]}}"));

        var start = rig.Board.goStartPos;
        var size = rig.Board.blockSize;
        var positions = rig.Board.blocks.Select(b => b.SceneObject.Position).ToArray();
        Assert.Equal(start + new Vector2(0, 2 * size), positions[0]);
        Assert.Equal(start + new Vector2(8 * size, 2 * size), positions[8]);
        Assert.Equal(start + new Vector2(0, size), positions[9]);
        Assert.Equal(start + new Vector2(size, 0), positions[19]);
        var sprite = rig.Board.blockSprites[rig.Board.blocks[19]];
        Assert.Equal(rig.Board.viewStartPos + new Vector2(size, 0), sprite.Position);
    }

    [Theory]
    [InlineData(3, 25)]
    [InlineData(10, 210)]
    [InlineData(20, 780)]
    public void The_target_counts_every_block_but_the_special_ones(int plain, int target)
    {
        using var rig = new LevelRig();
        // The three special blocks have 4 hits like the others, so only their kind can keep them
        // out of the target. Three plain blocks give 25 with or without them.
        var codes = Enumerable.Repeat(1, plain).Concat([11, 14, 17]).ToArray();
        Assert.True(rig.Enter(1, $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", codes.Select(_ => 4))}]}}"));
        Assert.Equal(target, GameData.data.currentLevelScore);
        Assert.Equal(0, GameData.data.currentScore);
    }

    [Fact]
    public void Breaking_blocks_scores_the_growing_combo_once_per_block_and_fills_the_bar()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(1, [1, 2, 3, 4, 5, 1, 2, 3, 4], Empty)));
        var shown = new List<int>();
        // Copied first, because breaking a block takes it out of Board.blocks during the loop.
        var blocks = rig.Board.blocks.Take(3).ToArray();

        foreach (var block in blocks)
        {
            block.onHit(1);
            // The shot is still running, so its points are not in currentScore yet and both parts
            // must be added: 10, then 10 + 20, then 10 + 20 + 30.
            shown.Add(GameData.data.currentScore + rig.Board.scoreInOneShot);
        }

        // A second destruction of a block that is already gone must change neither the score nor
        // the count of 9 - 3 = 6 blocks.
        rig.Board.DestroyBlock(blocks[0]);
        Assert.Equal([10, 30, 60], shown);
        Assert.Equal(60, rig.Board.scoreInOneShot);
        Assert.Equal(6, rig.Board.blocks.Count);
        rig.Steps(3);
        var bar = rig.Board.map!.Ui!.GetChild<UiProgressBar>("ProgressBar_Star");
        // The bar shows a percentage of the target and already includes the points of the running
        // shot.
        Assert.Equal(60f / GameData.data.currentLevelScore * 100f, bar.Value, 3);
    }

    /// <summary>
    /// A block with 57 hits left must go on one contact, so the area removes it outright instead of
    /// taking off a hit.
    /// </summary>
    [Fact]
    public void A_bomb_area_breaks_a_block_of_57_at_once()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(57, [1, 0, 0, 0, 0, 0, 0, 0, 0], Empty)));
        var block = rig.Board.blocks[0];

        var area = rig.Host.CreateObject("bomb");
        area.Position = block.SceneObject.Position;
        // The Delete layer is what sets this box apart from other bodies that touch a block.
        area.Layer = rig.Host.Physics.Layers.NameToLayer(LevelLayers.Delete);
        area.AddComponent<BoxShape>().Size = new Vector2(60, 60);
        rig.Steps(2);

        // The last block gone ends the shot at once, which books its score.
        Assert.Empty(rig.Board.blocks);
        Assert.Equal(10, GameData.data.currentScore);
    }

    [Fact]
    public void A_hit_flashes_for_one_frame_and_its_number_pops_back_to_size()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(3, [1, 0, 0, 0, 0, 0, 0, 0, 0], Empty)));
        var block = rig.Board.blocks[0];
        var sprite = rig.Board.blockSprites[block];
        var count = sprite.GetChild<UiText>("count");

        block.onHit(1);
        rig.Steps(1);
        Assert.Equal("2", count.Text);
        Assert.Equal(1, sprite.GetController(0).SelectedIndex);
        // The number jumps to 1.3 times its size in the frame of the hit and must be smaller one
        // frame later.
        Assert.Equal(1.3f, count.Scale.X);

        // The flash page goes at once; the number shrinks back over a few frames, never below its size.
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            rig.Steps(1);
            Assert.Equal(0, sprite.GetController(0).SelectedIndex);
            scales.Add(count.Scale.X);
        }

        Assert.InRange(scales[0], 1.01f, 1.29f);
        // A sequence equal to its own descending sort never grows. As the last value is exactly 1,
        // no earlier one was below it.
        Assert.Equal(scales.OrderByDescending(x => x), scales);
        Assert.Equal(1f, scales[^1]);
    }

    /// <summary>
    /// With 12 frames the results run from 0 to 11. In the range 40 to 60, 50 is half way, and 11 *
    /// 0.5 = 5.5 becomes 6. A count under the range gives 0, a range of a single value gives the
    /// top frame, and a maximum of 0 gives 0. The lowest count of 1 to 10 gives frame 1, while the
    /// lowest of 40 to 60 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10, 12, 1)]
    [InlineData(10, 1, 10, 12, 11)]
    [InlineData(5, 1, 10, 12, 6)]
    [InlineData(40, 40, 60, 12, 0)]
    [InlineData(50, 40, 60, 12, 6)]
    [InlineData(60, 40, 60, 12, 11)]
    [InlineData(7, 7, 7, 12, 11)]
    [InlineData(3, 40, 60, 12, 0)]
    [InlineData(5, 0, 0, 12, 0)]
    public void A_block_colour_is_graded_over_the_level_own_range(int hits, int min, int max, int frames, int frame)
    {
        Assert.Equal(frame, Block.Grade(hits, min, max, frames));
    }

    [Fact]
    public void A_level_of_strong_blocks_shows_a_spread_of_colours_and_breaking_throws_shards_of_the_block_colour()
    {
        using var rig = new LevelRig();
        var hp = new[] { 40, 45, 50, 55, 60, 0, 0, 0, 0 };
        Assert.True(rig.Enter(1, $"{{\"bs\":[1,1,1,1,1,0,0,0,0],\"hp\":[{string.Join(",", hp)}]}}"));
        var frames = rig.Board.blocks.Select(b => rig.Board.blockSprites[b].GetChild<UiMovieClip>("anim").Frame).ToArray();
        Assert.Equal(frames.Order(), frames);
        Assert.Equal(0, frames[0]);
        Assert.Equal(BlockPalette.RampFrames - 1, frames[^1]);

        var block = rig.Board.blocks[2];
        var shown = rig.Board.blockSprites[block].GetChild<UiMovieClip>("anim");
        // The colour is taken before the hit, while the block still has its sprite.
        var colour = shown.Frames[shown.Frame].Fill;
        // Hitting for exactly what is left breaks the block in one call.
        block.onHit(block.hitLeft);
        var shards = rig.Board.blockDieEffects.Select(g => g.Content).OfType<Brickbound.Ui.Effects.ParticleEmitter>().Single();
        Assert.True(shards.Settings.Shards);
        Assert.Equal(colour, shards.Settings.StartColor);
    }

    [Fact]
    public void A_broken_level_file_leaves_the_board_as_it_was_and_says_why()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(5, [1, 1, 0, 0, 0, 0, 0, 0, 0], Empty)));
        // A copy is needed, since comparing the live list with itself would pass even after a
        // change.
        var before = rig.Board.blocks.ToArray();

        // Three codes against one hit count make the file unusable, and level 3 has no file at
        // all. Both are refused before the board is touched, each with its own error.
        Assert.False(rig.Enter(2, "{\"bs\":[1,1,1],\"hp\":[2]}"));
        Assert.False(LevelBootstrap.Enter(rig.Board, 3));

        Assert.Equal(before, rig.Board.blocks);
        Assert.True(rig.Log.Contains(LogLevel.Error, "Levels/mapdata2 cannot be used"));
        Assert.True(rig.Log.Contains(LogLevel.Error, "Levels/mapdata3 is missing"));
    }

    [Fact]
    public void A_level_start_plays_the_ready_cue_and_sends_its_event_again_on_retry()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(4, LevelRig.Level(5, [1, 0, 0, 0, 0, 0, 0, 0, 0], Empty)));
        rig.Board.onResetGame();
        rig.Steps(1);

        Assert.Equal(2, rig.Audio.Count("ready"));
        // The log is filtered by category, so other events do not disturb the count of one start
        // and one retry.
        var starts = ((LocalAdService)GameSDK.Service).Analytics.ReadAll().Where(e => e.Category == "level_start_all_over_today").ToArray();
        Assert.Equal(2, starts.Length);
        Assert.All(starts, e => Assert.Equal("level_4", e.Action));
        // After the retry the master again holds the 70 balls of a fresh level.
        Assert.Equal(70, rig.Master.ballsArray.Count);
    }
}
