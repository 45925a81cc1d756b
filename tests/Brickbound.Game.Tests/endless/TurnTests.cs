/*
 * Plays turns of the endless game through EndlessRig and checks aiming, launch, ball return, the
 * slide of the field, scoring and game over. The tests that aim with PointAt and DragStart take
 * the drag as the first point minus the last, so pulling down shoots up, and they run a frame
 * before DragEnd so that the new pointer position is read. From there the balls fly, land and are
 * counted, the field slides, and uiCanvas.Touchable turns true again, which the tests read as the
 * end of the turn. It stays false after game over, so loops that wait for it also need a frame
 * limit.
 */
using System.Numerics;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Endless;

public sealed class TurnTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new TurnTests for each test, so rigs are not shared between tests.
    /// CurrentScore and CurrentBallCount are static and do not live in this object.
    /// </summary>
    private readonly EndlessRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The raw drag is (1, 0) - (0, -0.1) = (1, 0.1). Its y is under dragYlowerLimit, so the line
    /// is drawn with y raised to that limit, while the ball leaves along the normalized (1, 0.1).
    /// </summary>
    [Fact]
    public void A_short_drag_shows_the_least_line_but_launches_along_the_raw_drag()
    {
        var start = rig.Balls.BallStartPos;
        rig.PointAt(new Vector2(1, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(0, -0.1f));
        rig.Host.Step(EndlessRig.Frame);

        var line = rig.Drag.lineRenderer!;
        Assert.True(line.visible);
        Assert.Equal(new Vector2(1f, rig.Drag.dragYlowerLimit), rig.Drag.currentDrag, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector3(start, 0), line.start);
        Assert.Equal(new Vector3(start + rig.Drag.currentDrag, 0), line.end);

        rig.Drag.DragEnd();
        rig.Host.Step(EndlessRig.Frame);

        var velocity = rig.Balls.ballsArray[0].rb2d!.Velocity;
        var expected = Vector2.Normalize(new Vector2(1, 0.1f));
        Assert.Equal(expected, Vector2.Normalize(velocity), new Vector2Comparer(1e-3f));
        Assert.False(rig.Drag.uiCanvas!.Touchable);
    }

    /// <summary>
    /// Here the drag is (0, 0) - (0.5, 1) = (-0.5, -1). A negative y would shoot into the ground,
    /// so currentDrag becomes zero and the release leaves all velocities at zero. isDragging stays
    /// true after such a release, so the flag alone does not tell whether a shot was fired.
    /// </summary>
    [Fact]
    public void An_upward_drag_collapses_the_line_and_its_release_launches_nothing()
    {
        rig.PointAt(new Vector2(0, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(0.5f, 1f));
        rig.Host.Step(EndlessRig.Frame);

        Assert.Equal(Vector2.Zero, rig.Drag.currentDrag);
        rig.Drag.DragEnd();
        rig.Host.Step(EndlessRig.Frame);

        Assert.True(rig.Drag.isDragging);
        Assert.True(rig.Drag.uiCanvas!.Touchable);
        Assert.All(rig.Balls.ballsArray, b => Assert.Equal(Vector2.Zero, b.rb2d!.Velocity));
    }

    /// <summary>
    /// The stopping point is target minus offset, (2.5, -4.8) - (0.5, 0.25) = (2, -5.05). From x =
    /// -1 that is 3 units at speed 5, or 0.6 seconds. The walk is purely horizontal, so the change
    /// in y from -5 to -5.05 comes only from the final snap.
    /// </summary>
    [Fact]
    public void The_avatar_walks_at_its_speed_and_snaps_to_the_landing_point_less_its_offset()
    {
        var avatar = rig.Host.FindObjectOfType<TumboController>()!;
        avatar.offset = new Vector2(0.5f, 0.25f);
        avatar.rb2d!.Position = new Vector2(-1f, -5f);
        var target = new Vector2(2.5f, -4.8f);

        avatar.MoveTo(target);
        rig.Host.Step(EndlessRig.Frame);
        Assert.Equal(new Vector2(5, 0), avatar.rb2d.Velocity);
        Assert.True(avatar.moveTowardsDestination);

        rig.Steps(60);
        Assert.False(avatar.moveTowardsDestination);
        Assert.Equal(target - avatar.offset, avatar.rb2d.Position);
        Assert.Equal(Vector2.Zero, avatar.rb2d.Velocity);

        // Already there: it walks left and stops on the next frame.
        avatar.MoveTo(new Vector2(avatar.GetXPosWithOffset(), -4f));
        // No frame has run since MoveTo, so MoveTo itself must set the velocity, and a target at
        // the same x counts as being to the left.
        Assert.Equal(new Vector2(-5, 0), avatar.rb2d.Velocity);
        rig.Host.Step(EndlessRig.Frame);
        Assert.False(avatar.moveTowardsDestination);
    }

    [Fact]
    public void A_whole_turn_lands_every_ball_adds_one_ball_slides_a_new_row_in_and_scores_it()
    {
        // Despite its name this holds the number of blocks, not of rows.
        var rows = rig.Field.blocksList.Count;
        rig.PointAt(new Vector2(0, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(-0.4f, -1f));
        rig.Host.Step(EndlessRig.Frame);
        rig.Drag.DragEnd();

        // The limit of 3600 frames makes a turn that never ends fail at the next assertion instead
        // of hanging the test run.
        for (var i = 0; i < 60 * 60 && rig.Drag.uiCanvas!.Touchable == false; i++)
        {
            rig.Host.Step(EndlessRig.Frame);
        }

        Assert.True(rig.Drag.uiCanvas!.Touchable);
        Assert.Equal(51, BallController.CurrentBallCount);
        Assert.Equal(51, rig.Balls.ballsArray.Count);
        // One finished turn raises the score by one, from 1 to 2, whatever the balls hit.
        Assert.Equal(2, ScoreManager.CurrentScore);
        Assert.Equal("x51", rig.Ui.ballCount!.Text);
        Assert.NotEqual(rows, rig.Field.blocksList.Count);
        Assert.Equal(rig.Balls.BallStartPos, rig.Balls.ballsArray[^1].GetPosition());
    }

    [Fact]
    public void Balls_leave_evenly_spaced_though_frames_and_physics_steps_run_at_different_rates()
    {
        rig.ClearField();
        var start = rig.Balls.BallStartPos;
        Shoot(new Vector2(0.2f, 1f));
        rig.Steps(30);

        // Nothing to hit yet: every ball in flight is on one line, and each is as far behind the one
        // before it as the time between their launches at the ball's speed.
        var flying = rig.Balls.ballsArray.Select(b => b.GetPosition()).Where(p => p.Y > start.Y + 0.01f).ToList();
        // Balls still waiting at the start point were filtered out by their height. Five in flight
        // give four gaps, enough to compare.
        Assert.True(flying.Count >= 5, $"only {flying.Count} balls in flight");
        // Pairs each ball with the next one in ballsArray, so this relies on the array being in
        // launch order.
        var gaps = flying.Zip(flying.Skip(1), Vector2.Distance).ToList();
        Assert.True(gaps.Max() - gaps.Min() < 0.02f, "gaps between balls: " + string.Join(", ", gaps.Select(g => g.ToString("0.000"))));
        // The spread check alone would accept launches that are all late by the same amount. The
        // average ties the gap to speed times interval.
        Assert.Equal(EndlessTemplates.BallSpeed * BallController.LaunchInterval, gaps.Average(), 3);
    }

    [Fact]
    public void Dropping_all_balls_ends_the_launch_and_then_the_turn()
    {
        rig.PointAt(new Vector2(0, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(-0.4f, -1f));
        rig.Host.Step(EndlessRig.Frame);
        rig.Drag.DragEnd();
        rig.Steps(10);
        // Counted before the drop, because landed balls have no velocity. The range of 1 to 49
        // checked below proves that the drop came in the middle of the launch, with some balls out
        // and some still waiting.
        var fired = rig.Balls.ballsArray.Count(b => b.rb2d!.Velocity != Vector2.Zero);

        rig.Host.FindObjectOfType<DropDownAllBalls>()!.Drop();
        rig.Steps(300);

        Assert.InRange(fired, 1, 49);
        Assert.All(rig.Balls.ballsArray, b => Assert.Equal(rig.Balls.BallStartPos, b.GetPosition()));
        Assert.True(rig.Drag.uiCanvas!.Touchable);
        // A turn cut short by a drop scores like a full one.
        Assert.Equal(2, ScoreManager.CurrentScore);
    }

    [Fact]
    public void Turns_played_against_blocks_too_strong_to_break_end_in_game_over_and_home_leaves()
    {
        rig.ClearField();
        // The score must be set before the row is spawned, since a new block's hits follow the
        // score: after a turn from score 500 there must be a block with 501 hits left. Such blocks
        // outlast the shots fired here.
        ScoreManager.CurrentScore = 500;
        rig.Field.SpawnBlocksAndPowerups();
        var turns = 0;
        var overText = rig.Ui.gameOverText!;
        // The limit of 12 lies above the expected 10, so a game over that comes late shows up as a
        // wrong count.
        while (!overText.Visible && turns < 12)
        {
            var score = ScoreManager.CurrentScore;
            Shoot(new Vector2(turns % 2 == 0 ? -0.3f : 0.35f, 1f));
            // Balls can be caught above a full row of blocks they cannot break: call them back as a player would.
            rig.Steps(60 * 3);
            rig.Host.FindObjectOfType<DropDownAllBalls>()!.Drop();
            for (var i = 0; i < 60 * 10 && !rig.Drag.uiCanvas!.Touchable && !overText.Visible; i++)
            {
                rig.Host.Step(EndlessRig.Frame);
            }

            turns++;
            if (!overText.Visible)
            {
                Assert.Equal(score + 1, ScoreManager.CurrentScore);
                Assert.Contains(rig.Field.blocksList, b => b.hitLeft == score + 1);
            }
        }

        Assert.True(overText.Visible, $"no game over after {turns} turns");
        // The row made above the field needs one slide to come in and eight more to reach the last
        // row; the tenth turn's test ends the game.
        Assert.Equal(10, turns);
        // Throttled hit copies asked for in the last frames may still follow it.
        Assert.Equal("dead", rig.Audio.Played.Last(p => p.Clip.Name is not ("block_hit" or "block_break")).Clip.Name);
        Assert.False(rig.Drag.uiCanvas!.Touchable);
        Assert.True(rig.Ui.gameOverHomeButton!.Visible);

        rig.Ui.gameOverHomeButton.PerformClick();
        rig.Host.Step(EndlessRig.Frame);
        Assert.Equal(LevelScene.Name, rig.Host.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// The old block starts at the spawn height and must end exactly one unit lower, with the new
    /// row at the height it left. If the row were put there before the old block had moved away,
    /// the overlap check would catch it.
    /// </summary>
    [Fact]
    public void A_new_row_slides_in_from_above_with_the_field_and_the_next_shot_waits_until_it_is_still()
    {
        rig.ClearField();
        var top = EndlessScene.Origin.Y + BlockController2.SpawnHeight;
        var old = rig.Place(EndlessScene.Origin.X, top, hits: 500);
        var slidingFrames = 0;
        // Faults are gathered during the turn and checked after it, so one run reports all the bad
        // frames.
        var faults = new List<string>();
        rig.PlayDroppedTurn(() =>
        {
            if (!Sliding())
            {
                return;
            }

            slidingFrames++;
            if (rig.Drag.uiCanvas!.Touchable)
            {
                faults.Add($"frame {slidingFrames}: aiming is on while the field slides");
            }

            var blocks = rig.Field.blocksList;
            for (var i = 0; i < blocks.Count; i++)
            {
                for (var j = i + 1; j < blocks.Count; j++)
                {
                    var d = blocks[i].GetPosition() - blocks[j].GetPosition();
                    // Blocks less than half a unit apart in x share a column. Resting rows are one
                    // unit apart, so a y distance under BlockEdge means that two tiles cover each
                    // other.
                    if (MathF.Abs(d.X) < 0.5f && MathF.Abs(d.Y) < EndlessTemplates.BlockEdge)
                    {
                        faults.Add($"frame {slidingFrames}: blocks overlap at {blocks[i].GetPosition()} and {blocks[j].GetPosition()}");
                    }
                }
            }
        });

        Assert.Empty(faults);
        Assert.InRange(slidingFrames, 50, 70);
        Assert.True(rig.Drag.uiCanvas!.Touchable);
        Assert.False(Sliding());
        Assert.Equal(top - 1, old.GetPosition().Y);
        var row = rig.Field.blocksList.Where(b => b != old).ToList();
        Assert.NotEmpty(row);
        Assert.All(row, b => Assert.Equal(top, b.GetPosition().Y));
    }

    /// <summary>
    /// A block 1.5 above the ground ends at 0.5, which is one slide. It must also be the only block
    /// left, which shows that no row was added.
    /// </summary>
    [Fact]
    public void The_turn_that_ends_the_game_slides_the_field_once_more_and_makes_no_new_row()
    {
        rig.ClearField();
        var low = rig.Place(EndlessScene.Origin.X, rig.GroundY + 1.5f);
        rig.PlayDroppedTurn();
        rig.Steps(120);

        Assert.True(rig.Ui.gameOverText!.Visible);
        Assert.Same(low, Assert.Single(rig.Field.blocksList));
        Assert.Equal(rig.GroundY + 0.5f, low.GetPosition().Y, 3);
        Assert.False(rig.Drag.uiCanvas!.Touchable);
    }

    /// <summary>
    /// True while at least one slider is still moving, so it turns false only when the whole field
    /// is at rest.
    /// </summary>
    private bool Sliding() => rig.Host.FindObjectsOfType<Slider>().Exists(s => s.moveToDestination);

    /// <summary>
    /// Takes the wanted launch direction and puts the pointer at its negative. Shoot((0.2, 1))
    /// pulls to (-0.2, -1), which gives a drag of (0.2, 1), up and slightly right.
    /// </summary>
    private void Shoot(Vector2 drag)
    {
        rig.PointAt(new Vector2(0, 0));
        rig.Drag.DragStart();
        rig.PointAt(-drag);
        rig.Host.Step(EndlessRig.Frame);
        rig.Drag.DragEnd();
    }

    [Fact]
    public void A_ball_that_leaves_the_field_through_a_fault_is_counted_back_and_the_turn_ends()
    {
        rig.ClearField();
        rig.PointAt(new Vector2(1, 0));
        rig.Drag.DragStart();
        rig.PointAt(new Vector2(0.5f, -2f));
        rig.Host.Step(EndlessRig.Frame);
        rig.Drag.DragEnd();
        rig.Steps(5);

        // Ball 0 is in flight by now. At x = 40 it is far outside the field and cannot land by
        // itself, so the turn can end only if the game notices the ball and counts it back.
        rig.Balls.ballsArray[0].SetPosition(new Vector2(40f, 2f));
        for (var i = 0; i < 60 * 60 && !rig.Drag.uiCanvas!.Touchable; i++)
        {
            rig.Host.Step(EndlessRig.Frame);
        }

        Assert.True(rig.Drag.uiCanvas!.Touchable, "the turn should end with every ball counted");
        Assert.True(rig.Log.Contains(Brickbound.Engine.Logging.LogLevel.Warning, "left the endless field"));
        Assert.InRange(rig.Balls.ballsArray[0].GetPosition().X, -3.5f, 3.5f);
    }

    /// <summary>
    /// Move and Up are queued together, so the same step handles both. The release must use the
    /// position of that last move, or the drag would still be zero. In these pointer coordinates y
    /// grows downward, so going from 600 to 1000 is a pull down.
    /// </summary>
    [Fact]
    public void A_release_in_the_same_frame_as_the_last_move_still_shoots()
    {
        rig.Host.Input.Push(new Brickbound.Engine.Input.PointerEvent(Brickbound.Engine.Input.PointerPhase.Down, new Vector2(360, 600)));
        rig.Host.Step(EndlessRig.Frame);
        rig.Host.Input.Push(new Brickbound.Engine.Input.PointerEvent(Brickbound.Engine.Input.PointerPhase.Move, new Vector2(300, 1000)));
        rig.Host.Input.Push(new Brickbound.Engine.Input.PointerEvent(Brickbound.Engine.Input.PointerPhase.Up, new Vector2(300, 1000)));
        rig.Steps(2);

        Assert.False(rig.Drag.isDragging);
        Assert.False(rig.Drag.uiCanvas!.Touchable);
        Assert.NotEqual(Vector2.Zero, rig.Balls.ballsArray[0].rb2d!.Velocity);
    }
}
