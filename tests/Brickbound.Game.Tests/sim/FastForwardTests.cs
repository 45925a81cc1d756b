/*
 * Checks that fast-forward changes only how many frames a shot takes, never its result. Play and
 * PlayLong run the same shots on a fresh SimRig at a fixed speed, or with null for auto, and
 * return the outcome with the frame count so that runs can be compared. A third test steps through
 * a single shot and watches the clock's FastForward, the speed badge and the speed button.
 */
using System.Globalization;
using System.Text;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class FastForwardTests
{
    // A flat aim to each side, the second from where the first came back; with the extra balls
    // most shots outlast the first 4 seconds, so auto plays part of them fast.
    private const int ExtraBalls = 50;

    private static readonly double[] Aims = [20, 160];

    public static TheoryData<int> ShippedLevels()
    {
        // Levels are taken to be numbered from 1 without gaps: with three map files the data is 1,
        // 2 and 3. A new level file is picked up without a change here.
        var count = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels"), "mapdata*.json").Length;
        return [.. Enumerable.Range(1, count)];
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_ends_each_shot_with_the_same_board_score_and_balls_at_x1_and_auto(int level)
    {
        var normal = Play(level, speed: 1);
        var auto = Play(level, speed: null);

        // The report holds each shot's seconds as well as its blocks and score, so the simulated
        // time must match too, to the last digit.
        Assert.Equal(normal.Report, auto.Report);
        Assert.True(auto.Frames <= normal.Frames, $"auto took {auto.Frames} frames, x1 {normal.Frames}");

        // x4 runs four steps in every frame from the first one; every tenth level is enough to show it.
        if (level % 10 == 0)
        {
            var full = Play(level, speed: 4);
            Assert.Equal(normal.Report, full.Report);
            // Four steps a frame should need about a quarter of the frames; a third plus 10 leaves
            // slack for frames that do not run fast. For 1200 frames at x1 the limit is 410.
            Assert.InRange(full.Frames, 1, (normal.Frames / 3) + 10);
        }
    }

    [Fact]
    public void A_long_shot_takes_at_least_half_the_frames_with_auto_and_the_same_seconds()
    {
        // A row that never breaks, with one gap: 500 balls go up through it and are caught above
        // it until they find the gap again.
        const int Solid = 99999;
        var level = SimRig.Level([1, 1, 1, 1, 0, 1, 1, 1, 1, .. new int[9 * 6]], [Solid, Solid, Solid, Solid, 0, Solid, Solid, Solid, Solid, .. new int[9 * 6]]);
        var normal = PlayLong(level, speed: 1);
        var auto = PlayLong(level, speed: null);

        Assert.Equal(normal.Seconds, auto.Seconds);
        Assert.True(normal.Seconds > 25, $"the shot took {normal.Seconds} s");
        // The shot lasts over 25 s, so most of it lies past both speed-up thresholds and auto has
        // to save at least half the frames.
        Assert.True(auto.Frames * 2 <= normal.Frames, $"auto took {auto.Frames} frames, x1 {normal.Frames}");
    }

    [Fact]
    public void A_shot_speeds_up_after_4_and_10_seconds_jumps_to_x4_on_the_button_plays_dialogs_at_x1_and_ends_at_x1()
    {
        using var rig = new SimRig(SimRig.Level([0, 0, 0, 0, 1, 0, 0, 0, 0], [0, 0, 0, 0, 99999, 0, 0, 0, 0]));
        // With the level's own balls this makes a shot that outlasts the 12 seconds watched below,
        // and the block is too strong to break and end the level early.
        rig.Sim.AddBalls(900);
        var master = rig.Sim.Board.master!;
        var clock = rig.Host.Clock;
        var badge = master.speedText!;

        rig.Sim.Launch(80);
        var seen = new List<(double Seconds, float Speed)>();
        while (master.shotSpeed.Seconds < 12)
        {
            rig.Sim.Step();
            // Notes only changes of speed, with the shot time at which each was first seen, so the
            // list ends up with one entry per speed.
            if (seen.Count == 0 || seen[^1].Speed != clock.FastForward)
            {
                seen.Add((master.shotSpeed.Seconds, clock.FastForward));
                Assert.Equal(clock.FastForward > 1, badge.Visible);
                if (badge.Visible)
                {
                    Assert.Equal($"x{clock.FastForward}", badge.Text);
                }
            }
        }

        Assert.Equal([1f, 2f, 3f], seen.Select(s => s.Speed));
        Assert.Equal(ShotSpeed.DoubleAfterSeconds, seen[1].Seconds, 2);
        // Compared to one decimal instead of two: a frame at x2 covers twice the shot time, so x3
        // may first be seen a little further past its threshold.
        Assert.Equal(ShotSpeed.TripleAfterSeconds, seen[2].Seconds, 1);

        master.speedButton!.PerformClick();
        // The button's effect is read after a step, because the clock and the badge are brought up
        // to date during the frame.
        rig.Sim.Step();
        Assert.Equal((4f, "x4"), (clock.FastForward, badge.Text));

        // A dialog over the board plays at normal speed; the shot picks up its speed again after.
        var gameUI = rig.Sim.Board.gameUI!;
        gameUI.showPause();
        rig.Sim.Step();
        Assert.Equal(1f, clock.FastForward);
        Ui.Hosting.UiStage.For(rig.Host).Root.CloseAllWindows();
        rig.Sim.Step();
        Assert.Equal(4f, clock.FastForward);

        // Ends the shot by calling the end-of-shot handler directly, without waiting for the balls
        // to land.
        master.onDropped();
        rig.Sim.Step();
        Assert.Equal(1f, clock.FastForward);
        Assert.False(badge.Visible);

        // Outside a shot the button does nothing.
        master.speedButton.PerformClick();
        rig.Sim.Step();
        Assert.Equal(1f, clock.FastForward);
    }

    /// <summary>
    /// Plays the aims in turn and writes all that each shot reports into one text, so a single
    /// comparison covers everything. Frames counts the whole run, not one shot.
    /// </summary>
    private static (string Report, long Frames) Play(int level, int? speed)
    {
        using var rig = new SimRig(SimRig.Shipped(level));
        rig.Sim.Speed = speed;
        rig.Sim.AddBalls(ExtraBalls);
        var report = new StringBuilder();
        foreach (var aim in Aims)
        {
            var shot = rig.Sim.Shoot(aim);
            report.Append(CultureInfo.InvariantCulture, $"{shot.Angle} {shot.LaunchX} {shot.Balls} {shot.Score} {shot.Outcome} {shot.Warning} {shot.Hits} {shot.Seconds}:");
            foreach (var b in shot.Blocks)
            {
                report.Append(CultureInfo.InvariantCulture, $" {b.Code}/{b.Col}/{b.Row}/{b.HitLeft}");
            }

            report.AppendLine();
            // A level that is won or lost takes no more shots; Shoot would throw.
            if (shot.Outcome != LevelOutcome.Playing)
            {
                break;
            }
        }

        return (report.ToString(), rig.Sim.Frames);
    }

    private static (double Seconds, long Frames) PlayLong(string level, int? speed)
    {
        using var rig = new SimRig(level);
        rig.Sim.Speed = speed;
        // Tops the level's own balls up to 500 in total.
        rig.Sim.AddBalls(500 - BlockController.BallsPerLevel);
        var before = rig.Sim.Frames;
        // 90 is straight up, so 88 sends the balls up at a slight slant. The frames before the
        // shot are subtracted, leaving only the shot's own.
        var shot = rig.Sim.Shoot(88);
        return (shot.Seconds, rig.Sim.Frames - before);
    }
}
