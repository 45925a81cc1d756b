using System.Numerics;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class LevelSimulatorTests
{
    private static readonly int[] Empty = new int[9];

    [Fact]
    public void A_shot_reports_every_block_left_by_template_cell_and_hits_and_the_launch_point_it_left_from()
    {
        // A strong block straight above the first launch point and a weak one out of the way.
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 25, 0, 0, 0, 3, .. Empty, .. Empty], [0, 0, 0, 0, 1000, 0, 0, 0, 5, .. Empty, .. Empty]));
        var startX = rig.Sim.Board.master!.startPos.X;

        var first = rig.Sim.Shoot(90);

        Assert.Equal(startX, first.LaunchX);
        Assert.Equal(LevelOutcome.Playing, first.Outcome);
        Assert.False(first.Warning);
        Assert.Equal(BlockController.BallsPerLevel, first.Balls);
        Assert.Equal(2, first.Blocks.Count);
        var strong = first.Blocks.Single(b => b.Col == 4);
        Assert.Equal((18, 2), (strong.Code, strong.Row));
        Assert.InRange(strong.HitLeft, 1000 - (3 * BlockController.BallsPerLevel), 999);
        Assert.Equal(new SimulatedBlock(3, 8, 2, 5), first.Blocks.Single(b => b.Col == 8));
        Assert.Equal(1000 - strong.HitLeft, first.Hits);

        // The next shot leaves from where the first ball came back.
        var landed = rig.Sim.Board.master.startPos.X;
        var second = rig.Sim.Shoot(60);
        Assert.Equal(landed, second.LaunchX);
        Assert.Equal(0, second.Score);
        Assert.All(second.Blocks, b => Assert.Equal(1, b.Row));
    }

    [Fact]
    public void Breaking_the_last_plain_block_wins_with_its_score_and_special_blocks_do_not_count()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 17, .. Empty], [0, 0, 0, 0, 1, 0, 0, 0, 1, .. Empty]));

        var shot = rig.Sim.Shoot(90);

        Assert.Equal(LevelOutcome.Won, shot.Outcome);
        Assert.Equal(ScoreRules.ComboScore(1), shot.Score);
        Assert.Equal([17], shot.Blocks.Select(b => b.Code));
        Assert.Throws<InvalidOperationException>(() => rig.Sim.Shoot(90));
    }

    [Fact]
    public void A_block_that_comes_down_warns_first_then_loses_the_level()
    {
        // Two rows, so the block starts two cells above the start row, away from the aim.
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 0, 0, 0, 0, 1, .. Empty], [0, 0, 0, 0, 0, 0, 0, 0, 9999, .. Empty]));

        var first = rig.Sim.Shoot(90);
        var second = rig.Sim.Shoot(90);

        Assert.Equal((LevelOutcome.Playing, true, 1), (first.Outcome, first.Warning, first.Blocks[0].Row));
        Assert.Equal((LevelOutcome.Lost, 0), (second.Outcome, second.Blocks[0].Row));
    }

    [Fact]
    public void A_field_that_lands_on_the_gathered_balls_loses_once_leaves_them_be_and_the_revive_clears_the_row_that_lost()
    {
        // A full row, so the field lands on the balls wherever they gather, and one far block.
        int[] full = [1, 1, 1, 1, 1, 1, 1, 1, 1];
        int[] far = [0, 0, 0, 0, 1, 0, 0, 0, 0];
        int[][] rows = [far, Empty, Empty, Empty, full, Empty];
        using var rig = new SimRig(SimRig.Level([.. rows.SelectMany(r => r)], [.. rows.SelectMany(r => r.Select(c => c * 9999))]));
        var board = rig.Sim.Board;
        var master = board.master!;

        SimulatedShot shot;
        do
        {
            shot = rig.Sim.Shoot(60);
        }
        while (shot.Outcome == LevelOutcome.Playing);
        for (var i = 0; i < 60; i++)
        {
            rig.Sim.Step();
        }

        Assert.Equal(LevelOutcome.Lost, shot.Outcome);
        var gathered = new Vector2(master.startPos.X, board.viewHeight - master.startPos.Y);
        Assert.All(master.ballsArray, b => Assert.Equal(gathered, b.GetPosition()));
        Assert.Equal(shot.Blocks.Select(b => (b.Row, b.HitLeft)), board.blocks.Select(b => ((int)MathF.Round((b.SceneObject.Position.Y - board.goStartPos.Y) / board.blockSize), b.hitLeft)));
        Assert.Single(Brickbound.Ui.Hosting.UiStage.For(rig.Host).Root.Windows);

        board.reborn();
        for (var i = 0; i < 3; i++)
        {
            rig.Sim.Step();
        }

        Assert.Equal([4], board.blocks.Select(b => (int)MathF.Round((b.SceneObject.Position.X - board.goStartPos.X) / board.blockSize)));
    }

    [Fact]
    public void A_shot_past_its_time_limit_ends_with_a_drop_all_before_every_ball_has_left()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty, .. Empty], [0, 0, 0, 0, 9999, 0, 0, 0, 0, .. Empty, .. Empty]));
        var before = rig.Sim.Frames;

        var shot = rig.Sim.Shoot(90, maxSeconds: 0.3f);

        // Seventy balls take 1.4 s to leave; the limit, the settle delay and a few frames of slack are far less.
        Assert.InRange(rig.Sim.Frames - before, 15, 15 + 25 + 5);
        Assert.Equal(LevelOutcome.Playing, shot.Outcome);
        Assert.Equal(BlockController.BallsPerLevel, shot.Balls);
        Assert.Equal(LevelOutcome.Playing, rig.Sim.Shoot(90).Outcome);
    }

    [Fact]
    public void Items_used_between_shots_arm_the_next_shot_or_strike_at_once_and_refill_by_video_when_used_up()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 25, 0, 0, 0, 3, .. Empty], [0, 0, 0, 0, 9000, 0, 0, 0, 5, .. Empty]), videoAds: true);
        var master = rig.Sim.Board.master!;

        var balls = rig.Sim.UseItem(LevelSimulator.ExtraBallsToken);
        Assert.Equal((null, "B", LevelOutcome.Playing), (balls.Angle, balls.Item, balls.Outcome));
        Assert.Equal(GameUI.ExtraBallsPerUse, master.extraBalls.Count);
        Assert.Equal(2, balls.Blocks.Count);

        var shot = rig.Sim.Shoot(170);
        Assert.Null(shot.Item);
        Assert.Equal(BlockController.BallsPerLevel + GameUI.ExtraBallsPerUse, master.launchCount);
        Assert.Empty(master.extraBalls);

        var strike = rig.Sim.UseItem(LevelSimulator.LightningToken);
        Assert.Equal((null, "L"), (strike.Angle, strike.Item));
        Assert.Equal(shot.Blocks.Single(b => b.Col == 4).HitLeft - 10, strike.Blocks.Single(b => b.Col == 4).HitLeft);
        Assert.DoesNotContain(strike.Blocks, b => b.Col == 8);
        Assert.True(rig.Sim.IsAiming);

        // Two of each on a fresh install: the third use watches the video first, as a player would.
        rig.Sim.UseItem(LevelSimulator.LightningToken);
        rig.Sim.UseItem(LevelSimulator.LightningToken);
        rig.Sim.UseItem(LevelSimulator.ExtraBallsToken);
        rig.Sim.UseItem(LevelSimulator.ExtraBallsToken);
        Assert.Equal((GameUI.LightningRefill - 1, GameUI.AddBallRefill - 1), (GameData.data.itemThunder, GameData.data.itemAddBall));
        Assert.Equal(2 * GameUI.ExtraBallsPerUse, master.extraBalls.Count);
        Assert.Throws<ArgumentException>(() => rig.Sim.UseItem("X"));
    }

    // A full row of strong blocks in the lowest row and one strong block far above it.
    private static readonly string LowWall = SimRig.Level(
        [1, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, .. Empty, .. Empty, 1, 1, 1, 1, 1, 1, 1, 1, 1],
        [999, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, .. Empty, .. Empty, 999, 999, 999, 999, 999, 999, 999, 999, 999]);

    [Fact]
    public void The_revive_after_a_loss_clears_the_row_that_lost_and_the_next_shot_plays_on()
    {
        using var rig = new SimRig(LowWall, videoAds: true);
        SimulatedShot? lost = null;
        for (var i = 0; i < 5 && rig.Sim.Outcome == LevelOutcome.Playing; i++)
        {
            lost = rig.Sim.Shoot(90);
        }

        Assert.Equal(LevelOutcome.Lost, lost!.Outcome);
        Assert.Equal(10, lost.Blocks.Count);

        rig.Sim.Revive();

        Assert.Equal(LevelOutcome.Playing, rig.Sim.Outcome);
        Assert.False(rig.Sim.Board.gameUI!.Result!.IsShowing);
        var left = Assert.Single(rig.Sim.Board.blocks);
        var next = rig.Sim.Shoot(90);
        Assert.Equal(LevelOutcome.Playing, next.Outcome);
        Assert.Equal(0, Assert.Single(next.Blocks).Col);
        Assert.Equal(0, next.Strays);
        Assert.Throws<InvalidOperationException>(rig.Sim.Revive);
        Assert.Same(left, rig.Sim.Board.blocks[0]);
    }

    [Fact]
    public void Without_video_ads_an_item_that_ran_out_cannot_be_used()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 25, 0, 0, 0, 0, .. Empty], [0, 0, 0, 0, 9000, 0, 0, 0, 0, .. Empty]));
        rig.Sim.UseItem(LevelSimulator.ExtraBallsToken);
        rig.Sim.UseItem(LevelSimulator.ExtraBallsToken);

        var e = Assert.Throws<InvalidOperationException>(() => rig.Sim.UseItem(LevelSimulator.ExtraBallsToken));
        Assert.Contains("no video", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(180.0)]
    [InlineData(-30.0)]
    [InlineData(double.NaN)]
    public void An_aim_outside_the_half_circle_is_refused_before_anything_moves(double angle)
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty], [0, 0, 0, 0, 5, 0, 0, 0, 0, .. Empty]));
        var frames = rig.Sim.Frames;

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Sim.Shoot(angle));
        Assert.Equal(frames, rig.Sim.Frames);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"bs\":[1],\"hp\":[]}", "\"hp\"")]
    [InlineData("[1,2]", "not a JSON object")]
    public void A_level_that_cannot_be_used_is_refused_with_the_reason(string level, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => new SimRig(level));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_text_is_played_as_the_level_it_is_given_and_a_label_set_for_it_stays_over_frames()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty], [0, 0, 0, 0, 9, 0, 0, 0, 0, .. Empty]), levelNumber: 12);

        Assert.Equal((11, "LEVEL 12"), (GameData.data.currentLevel, rig.Sim.LevelLabel));
        rig.Sim.LevelLabel = "wide-open";
        rig.Sim.Shoot(90);
        Assert.Equal("wide-open", rig.Sim.LevelLabel);
    }

    [Fact]
    public void A_restarted_simulator_plays_exactly_as_a_new_one_whatever_games_ran_on_it_before()
    {
        // Sturdy blocks, a random-direction block in the way, and a time limit that ends every shot
        // with a drop-all while balls fly: what they hit and where they come back (the next launch
        // point) hang on the random source, the clock, and every ball and block on the board.
        var level = SimRig.Level(
            [2, 0, 5, 0, 3, 0, 6, 0, 4, 0, 0, 0, 0, 17, 0, 0, 0, 0, .. Empty],
            [40, 0, 60, 0, 50, 0, 60, 0, 40, 0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty]);
        // The host's time, the saves and the stage as the game starts, then three shots: two cut
        // short, and one long enough to speed up, which a dialog left open would hold at x1.
        static string[] Play(SimRig rig)
        {
            var clock = rig.Host.Clock;
            var stage = Ui.Hosting.UiStage.For(rig.Host).Root;
            var data = GameData.data;
            List<string> lines = [$"frame {clock.FrameCount} at {clock.Time}, physics {clock.PhysicsTime}; won {data.levelsWon}, stars {data.getStar(0)}; windows {stage.Windows.Count}, tweens {stage.Tweens.RunningCount}"];
            foreach (var (aim, limit) in new[] { (70.0, 1.5f), (120.0, 1.5f), (95.0, LevelSimulator.DefaultMaxSeconds) })
            {
                var s = rig.Sim.Shoot(aim, limit);
                lines.Add($"{s.LaunchX} {s.Balls} {s.Score} {s.Outcome} {s.Hits} {s.Seconds} {string.Join(";", s.Blocks)} after {rig.Sim.Frames} frames, {clock.FrameCount} on the clock");
            }

            return [.. lines];
        }

        using var fresh = new SimRig(level, seed: 7);
        var expected = Play(fresh);

        // Another level first, with more balls, a shot cut short, then a won game whose dialog,
        // tweens, delayed calls and saves are still there.
        using var reused = new SimRig(SimRig.Shipped(12), seed: 3);
        reused.Sim.AddBalls(40);
        reused.Sim.Shoot(30);
        reused.Sim.Shoot(150, maxSeconds: 0.7f);
        reused.Sim.Restart(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 0, .. Empty], [0, 0, 0, 0, 3, 0, 0, 0, 0, .. Empty]), seed: 5);
        Assert.Equal(LevelOutcome.Won, reused.Sim.Shoot(90).Outcome);
        reused.Sim.Restart(level, seed: 7);

        Assert.Equal(expected, Play(reused));
    }

    [Fact]
    public void A_board_built_again_while_a_blast_goes_off_starts_with_nothing_of_it_left()
    {
        // A row bomb right above the launch point between weak blocks, and the board built again
        // while its blast (and the explosions of what it broke) still play.
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, 1, 1, 1, 1, 7, 1, 1, 1, 1], [0, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, 2, 2, 2, 2, 1, 2, 2, 2, 2]));
        bool Blasting() => rig.Host.RootObjects.Any(o => o.Name == "bomb" && o.IsInScene);
        rig.Sim.Launch(90);
        for (var frame = 0; !Blasting(); frame++)
        {
            Assert.True(frame < 500, "the bomb never went off");
            rig.Sim.Step();
        }

        // Sturdy blocks where the blast is: a blast left over would break them all.
        var sturdy = SimRig.Level([0, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, 1, 1, 1, 1, 1, 1, 1, 1, 1], [0, 0, 0, 0, 0, 0, 0, 0, 0, .. Empty, 50, 50, 50, 50, 50, 50, 50, 50, 50]);
        rig.Sim.Restart(sturdy, seed: 1);
        Assert.False(Blasting());
        Assert.Empty(rig.Host.FindObjectsOfType<ExplosionDestructor>(includeInactive: true));
        for (var i = 0; i < 50; i++)
        {
            rig.Sim.Step();
        }

        Assert.Equal(Enumerable.Repeat(50, 9), rig.Sim.Board.blocks.Select(b => b.hitLeft));
    }
}
