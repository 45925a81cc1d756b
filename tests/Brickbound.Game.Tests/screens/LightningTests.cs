/*
 * Checks the lightning item from the board's onLightning call to its effects on blocks, sounds,
 * score, field and result dialog. The strike lands only when its animation ends, so the tests step
 * StrikeFrames and then look at hitLeft and at how often the callback ran. Most use a bare
 * LevelRig, while the test about leaving the board needs the HUD and dialogs of a DialogRig. Later
 * cases cover what follows a strike: moving the field down, winning, or waiting for a shot in
 * progress.
 */
using System.Numerics;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Tests.Screens;

public class LightningTests
{
    /// <summary>
    /// The animation's length in frames at 60 a second, rounded down, plus six so that the strike
    /// has surely landed.
    /// </summary>
    private const int StrikeFrames = (int)(LightningEffect.Length * 60) + 6;

    /// <summary>
    /// The two arrays run in parallel: the entry in hp gives the hits of the block at the same
    /// place in bs.
    /// </summary>
    private static string Level(int[] codes, int[] hits) =>
        $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", hits)}]}}";

    /// <summary>
    /// Pads with zeros to nine cells, so Row(1, 1) is two blocks and seven gaps. More than nine
    /// cells would ask for an array of negative size and throw.
    /// </summary>
    private static int[] Row(params int[] cells) => [.. cells, .. new int[9 - cells.Length]];

    /// <summary>
    /// Ten hits come off each block. A plain block (1) with ten or fewer breaks, so 25, 11, 10, 3
    /// leaves 15 and 1. A special block (17) is spared when the strike would finish it: 4 stays 4,
    /// while 14 drops to 4. The cue is "lightning_break" if at least one block broke, otherwise
    /// "lightning_empty".
    /// </summary>
    public static TheoryData<int[], int[], int[], string> Strikes => new()
    {
        // codes, hits, hits left after the strike, the cue
        { [1, 1, 1, 1], [25, 11, 10, 3], [15, 1], "lightning_break" },
        { [1, 1], [30, 12], [20, 2], "lightning_empty" },
        { [17, 17, 1], [4, 14, 30], [4, 4, 20], "lightning_empty" },
        { [17, 1, 1], [4, 9, 40], [4, 30], "lightning_break" },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void The_strike_deals_ten_hits_breaking_plain_blocks_and_sparing_weak_special_ones(int[] codes, int[] hits, int[] left, string cue)
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([.. Row(codes), .. Row()], [.. Row(hits), .. Row()])));
        rig.Audio.Clear();
        // Counted rather than flagged, so a callback that ran twice would fail the test.
        var done = 0;

        rig.Board.onLightning(() => done++);
        rig.Steps(StrikeFrames);

        Assert.Equal(left, rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(1, done);
        Assert.Equal(1, rig.Audio.Count("lightning"));
        Assert.Equal(1, rig.Audio.Count(cue));
        Assert.Equal(0, rig.Audio.Count(cue == "lightning_break" ? "lightning_empty" : "lightning_break"));
    }

    [Fact]
    public void Nothing_changes_until_the_animation_ends_but_the_warning_hides_at_once()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, Level([.. Row(1, 1), .. Row()], [.. Row(25, 3), .. Row()])));
        rig.Board.showWarning(true);
        var done = 0;

        rig.Board.onLightning(() => done++);
        Assert.False(rig.Board.warning!.Visible);
        // Stops about six frames short of the animation's end, when the effect is still on screen
        // and no hit has been taken.
        rig.Steps(StrikeFrames - 12);
        Assert.Equal([25, 3], rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(0, done);
        Assert.NotNull(rig.Board.map!.Ui!.FindChild("lightning"));

        rig.Steps(12);
        Assert.Equal([15], rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(1, done);
        Assert.Null(rig.Board.map!.Ui!.FindChild("lightning"));
    }

    [Fact]
    public void Blocks_above_the_view_are_struck_and_an_empty_view_moves_the_field_three_rows_down_booking_the_combo()
    {
        using var rig = new LevelRig();
        int[][] codes = [Row(1), Row(0, 1), .. Enumerable.Repeat(Row(), 12)];
        int[][] hits = [Row(30), Row(0, 8), .. Enumerable.Repeat(Row(), 12)];
        Assert.True(rig.Enter(1, Level([.. codes.SelectMany(r => r)], [.. hits.SelectMany(r => r)])));
        // Picked out by its hits before the strike changes them; the same object is then followed
        // through the move.
        var high = rig.Board.blocks.Single(b => b.hitLeft == 30);
        var y = high.SceneObject.Position.Y;
        var done = 0;

        rig.Board.onLightning(() => done++);
        rig.Steps(StrikeFrames);

        Assert.Equal([high], rig.Board.blocks);
        Assert.Equal(20, high.hitLeft);
        // World Y grows upwards, so three rows down is a subtraction.
        Assert.Equal(y - (3 * rig.Board.blockSize), high.SceneObject.Position.Y, 3);
        // The block with 8 hits is the only one to break, which books a combo of one.
        Assert.Equal(ScoreRules.ComboScore(1), GameData.data.currentScore);
        Assert.Equal(1, done);
        Assert.Empty(UiStage.For(rig.Host).Root.Windows);
    }

    [Fact]
    public void A_strike_with_the_only_blocks_in_view_on_the_danger_row_leaves_the_field_where_it_is()
    {
        using var rig = new LevelRig();
        int[][] codes = [Row(0, 0, 1), .. Enumerable.Repeat(Row(), 13), Row(1, 0, 0, 1)];
        int[][] hits = [Row(0, 0, 90), .. Enumerable.Repeat(Row(), 13), Row(50, 0, 0, 50)];
        Assert.True(rig.Enter(1, Level([.. codes.SelectMany(r => r)], [.. hits.SelectMany(r => r)])));

        // The danger row is the drawn row just above the start row: a block there shows the warning.
        var view = rig.Board.view!;
        // View coordinates grow downwards, so the view's lower edge is turned into a world height
        // first. Half a block above it is the middle of the start row, and one and a half the
        // middle of the danger row.
        var dangerY = rig.Board.viewHeight - (view.Position.Y + view.Size.Y) + (1.5f * rig.Board.blockSize);
        var low = rig.Board.blocks.Where(b => b.hitLeft == 50).ToArray();
        // The blocks are put on the danger row by hand instead of playing shots until the field
        // gets there.
        foreach (var block in low)
        {
            block.SceneObject.Position = new Vector2(block.SceneObject.Position.X, dangerY);
        }

        rig.Steps(2);
        var done = 0;

        rig.Board.onLightning(() => done++);
        // The extra 40 frames would let a late move of the field or a result dialog show itself.
        rig.Steps(StrikeFrames + 40);

        Assert.Equal([80, 40, 40], rig.Board.blocks.Select(b => b.hitLeft));
        Assert.All(low, b => Assert.Equal(dangerY, b.SceneObject.Position.Y, 3));
        Assert.Equal(1, done);
        Assert.Empty(UiStage.For(rig.Host).Root.Windows);
    }

    [Fact]
    public void A_strike_that_leaves_only_special_blocks_clears_them_and_wins_with_one_result_dialog()
    {
        using var rig = new LevelRig();
        // The plain blocks with 5 and 10 hits break. The special ones survive the strike itself
        // with 4 and 20, and must then be cleared because nothing else is left.
        Assert.True(rig.Enter(1, Level([.. Row(1, 17, 1, 17), .. Row()], [.. Row(5, 4, 10, 30), .. Row()])));

        rig.Board.onLightning(() => { });
        rig.Steps(StrikeFrames + 60);

        Assert.Empty(rig.Board.blocks);
        var windows = UiStage.For(rig.Host).Root.Windows;
        // One window and one "win" sound together show that the win was not handled twice, once by
        // the strike and once by the clearing.
        Assert.Single(windows);
        Assert.Equal(DialogDesigns.Result, windows[0].ContentPane!.Name);
        Assert.Equal(1, rig.Audio.Count("win"));
    }

    [Theory]
    [InlineData("retry")]
    [InlineData("map")]
    public void Leaving_the_board_while_the_lightning_plays_drops_its_strike_but_frees_the_button(string leave)
    {
        using var d = new DialogRig();
        d.Enter(1, Level([.. Row(1, 1), .. Row()], [.. Row(25, 3), .. Row()]));
        var button = d.Hud.lightningBtn!;

        d.TapHud("Button_lightning");
        Assert.False(button.Touchable);
        if (leave == "retry")
        {
            d.TapHud("Button_Pause");
            d.TapDialog("RETRY");
        }
        else
        {
            d.TapHud("Button_Back");
            // The time of the strike passes with the board closed, so a strike that was still
            // pending would come due here, before the level is entered again.
            d.Rig.Steps(StrikeFrames);
            d.Enter(1, Level([.. Row(1, 1), .. Row()], [.. Row(25, 3), .. Row()]));
        }

        // Waits a full strike after returning too, since a leftover one would take 25 to 15 and
        // break the block with 3.
        d.Rig.Steps(StrikeFrames);
        Assert.Equal([25, 3], d.Rig.Board.blocks.Select(b => b.hitLeft));
        Assert.True(button.Touchable, "the lightning button stayed blocked");
        Assert.Empty(d.Stage.Windows);
        Assert.Equal("1", button.GetChild<Brickbound.Ui.UiText>("Nu").Text);
    }

    [Fact]
    public void A_strike_during_a_shot_that_empties_the_view_leaves_the_field_to_the_end_of_the_shot()
    {
        using var rig = new LevelRig();
        // With 900 hits each, no block can break during the shot, so every change in position
        // comes from the field moving.
        int[][] codes = [Row(1, 1, 1, 1, 1, 1, 1, 1, 1), Row(1, 1, 1, 1, 1, 1, 1, 1, 1), .. Enumerable.Repeat(Row(), 12)];
        int[][] hits = [Row(900, 900, 900, 900, 900, 900, 900, 900, 900), Row(900, 900, 900, 900, 900, 900, 900, 900, 900), .. Enumerable.Repeat(Row(), 12)];
        Assert.True(rig.Enter(1, Level([.. codes.SelectMany(r => r)], [.. hits.SelectMany(r => r)])));
        var y = rig.Board.blocks[0].SceneObject.Position.Y;
        var aim = rig.Master.lineRenderer!;
        // The shot is started directly instead of through the aim, so the aim is switched off by
        // hand; its coming back on marks the end of the shot.
        aim.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.2f, 1f)));
        rig.Steps(20);

        // The balls are up among the rows the field would drop into.
        rig.Board.onLightning(() => { });
        // The limit of 6000 frames turns a shot that never ends into a failed assertion instead of
        // a hang.
        for (var i = 0; i < 6000 && !aim.Enabled; i++)
        {
            rig.Host.Step(LevelRig.Frame);
        }

        Assert.True(aim.Enabled, $"the shot never ended: {rig.Master.fallenBalls} of 70 balls back");
        // Three rows in all once the shot is over, so the move was made exactly once.
        Assert.Equal(y - (3 * rig.Board.blockSize), rig.Board.blocks[0].SceneObject.Position.Y, 3);
        // 900 less the strike's ten: no ball touched a block, as would happen if the rows came
        // down among them.
        Assert.All(rig.Board.blocks, b => Assert.Equal(890, b.hitLeft));
    }
}
