/*
 * Follows whole shots through the level master: balls fired one per step, landing, gathering at
 * the new start point, and aiming coming back on. The tests call StartLaunchBall directly, so they
 * switch the line renderer off themselves, as an aimed launch would; PlayOut then steps until it
 * is on again. Regular balls live in ballsArray and last from shot to shot, while extraBalls serve
 * one shot only. The count text, launchCount, fallenBalls and startPos are what the tests watch
 * along the way.
 */
using System.Numerics;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Level;

public class ShotCycleTests
{
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>A far row of tough blocks that no single shot clears.</summary>
    private static string FarRow() => LevelRig.Level(900, [1, 1, 1, 1, 1, 1, 1, 1, 1], Empty, Empty, Empty, Empty, Empty, Empty, Empty);

    private static UiText CountText(LevelRig rig) => rig.Master.ballCountText!;

    private static void PlayOut(LevelRig rig, int maxFrames = 3000)
    {
        // The line renderer coming on marks the end of a shot, so it must be off before this is
        // called; otherwise the loop ends at once and the check passes without a step.
        for (var i = 0; i < maxFrames && !rig.Master.lineRenderer!.Enabled; i++)
        {
            rig.Host.Step(LevelRig.Frame);
        }

        Assert.True(rig.Master.lineRenderer!.Enabled, "the shot never ended");
    }

    [Fact]
    public void A_level_starts_with_seventy_balls_and_aiming_on()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, FarRow()));
        Assert.Equal(70, rig.Master.ballsArray.Count);
        Assert.Equal("x70", CountText(rig).Text);
        Assert.True(rig.Master.lineRenderer!.Enabled);
    }

    [Fact]
    public void Extra_balls_leave_first_one_per_step_and_are_gone_after_the_shot()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, FarRow()));
        rig.Master.onAddExtraBalls(10);
        // Copied because the master's own list is empty once the shot is over.
        var extras = rig.Master.extraBalls.ToArray();
        Assert.Equal("x80", CountText(rig).Text);

        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        var fired = new List<int>();
        for (var step = 1; step <= 81; step++)
        {
            rig.Host.Step(0.02f);
            fired.Add(rig.Master.launchCount);
            if (step == 10)
            {
                // Ten steps have fired ten balls: the ten extras are moving and the seventy
                // regular ones have not left yet.
                Assert.All(extras, b => Assert.NotEqual(Vector2.Zero, b.rb2d!.Velocity));
                Assert.All(rig.Master.ballsArray, b => Assert.Equal(Vector2.Zero, b.rb2d!.Velocity));
            }
        }

        // One ball per step gives 1 to 80, and the 81st step adds none, so the count stays at 80.
        Assert.Equal(Enumerable.Range(1, 80).Append(80), fired);
        Assert.False(rig.Master.launching);
        PlayOut(rig);
        Assert.Empty(rig.Master.extraBalls);
        Assert.Equal(70, rig.Master.ballsArray.Count);
        Assert.Equal("x70", CountText(rig).Text);
    }

    /// <summary>
    /// At one ball per step, 15 steps leave 55 balls still to fire, and 80 steps are ten more than
    /// the 70 balls need.
    /// </summary>
    [Theory]
    [InlineData(15)] // while the balls are still being fired
    [InlineData(80)] // all fired, in flight
    public void Extra_balls_taken_during_a_shot_wait_for_the_next_launch(int steps)
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, FarRow()));
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        for (var i = 0; i < steps; i++)
        {
            rig.Host.Step(0.02f);
        }

        // A precondition: with all 70 balls down the shot would be over, and the tap would no
        // longer test a gain during play.
        Assert.True(rig.Master.fallenBalls < 70, "the shot should still be in play");
        rig.Tap(rig.Board.map!.Ui!.GetChild("Button_addball"));

        PlayOut(rig);
        // Still 70, so the ten balls gained stayed out of the running shot; the next one below
        // fires 80 and uses them up.
        Assert.Equal(70, rig.Master.launchCount);
        Assert.Equal(10, rig.Master.extraBalls.Count);
        Assert.Equal("x80", CountText(rig).Text);

        rig.Master.lineRenderer.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(-0.3f, 1f)));
        PlayOut(rig);
        Assert.Equal(80, rig.Master.launchCount);
        Assert.Empty(rig.Master.extraBalls);
        Assert.Equal("x70", CountText(rig).Text);
    }

    [Fact]
    public void Balls_gained_in_a_shot_show_at_once_and_join_at_its_end()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, FarRow()));
        rig.Master.StartLaunchBall(Vector2.UnitY);
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.addBall();
        rig.Master.addBall();
        rig.Master.addBall();
        // No step has run and no ball is back, so the text shows just the three gained. They are
        // added to the 70 when the shot ends.
        Assert.Equal("x3", CountText(rig).Text);

        PlayOut(rig);

        Assert.Equal(73, rig.Master.ballCount);
        Assert.Equal(73, rig.Master.ballsArray.Count);
        Assert.Equal("x73", CountText(rig).Text);
    }

    [Fact]
    public void The_first_ball_back_moves_the_marker_while_later_balls_still_leave_from_the_first_launch_point()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(900, [1, 1, 1, 1, 1, 1, 1, 1, 1], Empty)));
        var start = rig.Master.startPos;
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(-0.5f, 1f)));

        // Stops in the very step of the first landing, while the launch point and the new start
        // point can still be told apart.
        while (rig.Master.fallenBalls == 0)
        {
            rig.Host.Step(0.02f);
        }

        Assert.True(rig.Master.launching, "the first ball should land while others are still being fired");
        Assert.NotEqual(start.X, rig.Master.startPos.X);
        Assert.Equal(rig.Master.startPos, rig.Master.ballPos!.Position);
        Assert.Equal(rig.Master.startPos, rig.Master.lineRenderer.uiStartPos);
        // startPos moves to where the first ball landed, but launchPos keeps the old point until
        // the firing is done.
        Assert.Equal(start, rig.Master.launchPos);
        rig.Host.Step(0.02f);
        // launchCount is one past the index of the newest ball, which has only just left.
        var last = rig.Master.ballsArray[rig.Master.launchCount - 1];
        Assert.True(MathF.Abs(rig.Master.startPos.X - start.X) > 40f, "the first ball should land well away from the start");
        // The aim leans left, so a ball just fired lies at most a little to the left of the old
        // point. The marker is over 40 away, so a ball leaving from there would fall outside this
        // range.
        Assert.InRange(last.GetPosition().X, start.X - 20f, start.X);
    }

    [Fact]
    public void Dropping_all_while_launching_fires_no_more_and_ends_the_shot_at_once_recording_it_once()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, FarRow()));
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        // At one ball per 0.02 this fires five; the range below allows up to two more by the time
        // the tap has been handled.
        rig.Host.Step(0.1f);
        var recycle = rig.Master.recycle!;

        rig.Tap(recycle);
        var fired = rig.Master.launchCount;
        // The second tap finds the button untouchable and must neither fire, drop nor record
        // anything again.
        rig.Tap(recycle);

        Assert.False(rig.Master.launching);
        Assert.False(recycle.Touchable);
        Assert.InRange(fired, 5, 7);
        // At least five balls were out, so the first three are certainly among those dropping home
        // with their colliders off.
        Assert.All(rig.Master.ballsArray.Take(3), b => Assert.False(b.c2d!.Enabled));
        Assert.True(rig.Master.settling);
        rig.Steps(60);
        Assert.Equal(fired, rig.Master.launchCount);
        Assert.True(recycle.Touchable);
        Assert.True(rig.Master.lineRenderer.Enabled);
        // Counts the recorded use_down events: two taps, one entry.
        var drops = ((LocalAdService)GameSDK.Service).Analytics.ReadAll().Count(e => e.Category == "use_down");
        Assert.Equal(1, drops);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    public void Balls_landing_in_the_step_the_last_block_breaks_leave_the_count_and_the_marker_with_the_gathered_balls(int hits)
    {
        // Balls straight up at one block come back while others still hit it, so a landing and
        // the last hit fall in the same step.
        using var rig = new LevelRig();
        Assert.True(rig.Enter(1, LevelRig.Level(hits, [0, 0, 0, 0, 1, 0, 0, 0, 0], Empty, Empty)));
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.05f, 1f)));
        rig.Steps(600);

        Assert.Equal("x70", CountText(rig).Text);
        // A ball that lands in the breaking step must be gathered like the others: counted once,
        // and resting at the marker's x instead of where it came down.
        Assert.All(rig.Master.ballsArray, b => Assert.Equal(rig.Master.startPos.X, b.GetPosition().X, 0.01f));
        Assert.Equal(rig.Master.startPos, rig.Master.ballPos!.Position);
    }
}
